/*
 * Checks the console from its input file to its drawn pixels. One test passes the level lab's own
 * output to the reader the server side uses, so that writer and reader agree on the format. The
 * other lets the simulator play 30 installs against a running server, then compares the summary
 * endpoint, the page's DOM and a screenshot in turn. The lab file, the server's data and the
 * picture share one temporary folder, which Dispose removes.
 */
namespace Pathblade.Tests.Services.Server;

using System.Text.Json;
using Pathblade.Services;
using Pathblade.Simulator;
using Xunit;

/// <summary>The designer's console, drawn by headless Chromium after the simulator played the real game against the server.</summary>
public sealed class ConsoleTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>A level lab file: most levels easy, every seventh one hard.</summary>
    private static string LabFile(string folder)
    {
        string path = Path.Combine(folder, "level-difficulty.json");
        // Level 7 gets 0.8, level 10 gets 0.05 + 0.02 = 0.07 and level 50 gets 0.15, so the hard
        // levels stand out clearly from a slowly rising line.
        var levels = Enumerable.Range(1, 50).Select(l => new { level = l, difficulty = l % 7 == 0 ? 0.8 : 0.05 + 0.002 * l, strokes = 40 });
        File.WriteAllText(path, JsonSerializer.Serialize(new { format = 1, made = "2027-01-03T04:00:00Z", levels }));
        return path;
    }

    [Fact]
    public void The_level_labs_difficulty_file_is_the_one_the_console_reads()
    {
        string path = Path.Combine(data.Path, Pathblade.Services.Studio.LevelDifficultyFile.FileName);
        // The run is limited to levels 2 and 3, which is why exactly these two are expected back
        // from the file.
        var reports = Pathblade.LevelLab.LabRunner.Run(Pathblade.LevelLab.LabOptions.Parse(
            ["--assets", Gameplay.ShippedLevels.AssetsRoot, "--level", "2-3", "--random", "0", "--moved", "1"]));
        Pathblade.LevelLab.DifficultyFile.Write(reports, path);
        var (levels, note) = new Pathblade.Services.Studio.LevelDifficultyFile(path).Read();
        Assert.Equal([2, 3], levels.Select(l => l.Level));
        Assert.All(levels, l => Assert.InRange(l.Difficulty, 0, 1));
        Assert.StartsWith("the level lab's run of ", note);
    }

    [ChromiumFact]
    public async Task After_the_simulator_played_the_console_draws_the_funnel_beside_the_difficulty_the_returns_and_the_ads()
    {
        Directory.CreateDirectory(data.Path);
        // The same file steers the simulated players and, lying in the server's data folder,
        // supplies the difficulty the console shows; its "made" time is looked for in the page
        // below.
        string lab = LabFile(data.Path);
        await using var server = await ServicesServer.StartAsync(0, data.Path);
        var game = GameProgram.Find();
        // The game program is a precondition, checked here so that a missing build fails with this
        // message and not inside the simulation.
        Assert.True(game != null, "the game is built with the tests");
        var options = new SimulatorOptions { Server = server.Url, Installs = 30, Days = 10, Seed = 3, Jobs = 8, Difficulty = lab };
        var played = await new Simulation(options, game!, TextWriter.Null).RunAsync();
        Assert.Equal(0, played.Failed);

        using var http = new HttpClient();
        using var summary = JsonDocument.Parse(await http.GetStringAsync(server.Url + "/analytics/summary"));
        Assert.Equal(30, summary.RootElement.GetProperty("installs").GetInt32());
        var reach = summary.RootElement.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("installs").GetInt32()).ToList();
        Assert.Equal(30, reach[0]);
        // The number of installs that reached a level may stay equal or fall but never rise: 30,
        // 28, 28 passes and 30, 28, 29 fails.
        Assert.Equal(reach.OrderByDescending(n => n), reach);
        var ads = summary.RootElement.GetProperty("ad_impressions");
        Assert.True(ads.GetProperty("banner").GetInt32() > 0 && ads.GetProperty("interstitial").GetInt32() > 0, ads.ToString());

        string dom = HeadlessChromium.Dom(server.Url + "/");
        Assert.Contains("data-drawn=\"true\"", dom);
        Assert.Contains("<b id=\"kpi-installs\">30</b>", dom);
        Assert.Contains("the level lab's run of 2027-01-03T04:00:00Z", dom);

        string png = Path.Combine(data.Path, "console.png");
        HeadlessChromium.Screenshot(server.Url + "/", png, 1280, 1400);
        var picture = new PngPixels(File.ReadAllBytes(png));
        // The limits below are plain pixel counts, so they hold for this picture size and need new
        // values if it changes.
        Assert.Equal((1280, 1400), (picture.Width, picture.Height));
        // Bars of the funnel (teal) and the ads (banner yellow), the drop and the lab's lines (coral, violet): far
        // more of each than the legend's little boxes hold.
        Assert.True(picture.Count("#2ec4b6") > 8000, "funnel bars: " + picture.Count("#2ec4b6"));
        Assert.True(picture.Count("#ffd166") > 8000, "banner bars and the table's head: " + picture.Count("#ffd166"));
        Assert.True(picture.Count("#7b2cbf", 40) > 800, "the lab's difficulty line: " + picture.Count("#7b2cbf", 40));
        Assert.True(picture.Count("#ef476f", 40) > 800, "drops and interstitials: " + picture.Count("#ef476f", 40));
        // The picture is copied out because the temporary folder is deleted after the test; where
        // no repository root is found, the copy is skipped and the test still passes.
        if (RepositoryFiles.Root is { } root)
        {
            Directory.CreateDirectory(Path.Combine(root, "artifacts"));
            File.Copy(png, Path.Combine(root, "artifacts", "console.png"), overwrite: true);
        }
    }
}

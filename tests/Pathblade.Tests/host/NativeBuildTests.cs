/*
 * Runs the published native executable as separate processes and judges it by exit code, error
 * text, trace file and saved preferences. NativeFact skips these tests when that executable is
 * missing or older than its sources, so the bodies may assume it exists. xUnit builds the class
 * anew for each test, which gives each one its own scratch folder, removed in Dispose.
 */
namespace Pathblade.Tests.Host;

using System.Collections.Concurrent;
using System.Text.Json;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Storage;
using Xunit;

/// <summary>The native build plays like the managed one: every level's solution wins, options and saves behave the same.</summary>
public sealed class NativeBuildTests : IDisposable
{
    private readonly string dir = TempFolder.NewPath("native-");

    public NativeBuildTests() => Directory.CreateDirectory(dir);

    public void Dispose() => TempFolder.Remove(dir);

    [NativeFact]
    public void Every_shipped_level_is_won_by_its_hint_one_process_each()
    {
        var levels = LevelFiles.Numbers(NativeGame.AssetsRoot);
        // Without this floor an empty assets folder would give no levels, no failures and a
        // passing test.
        Assert.True(levels.Count >= 50, $"the native build ships {levels.Count} levels");
        var failures = new ConcurrentBag<string>();
        // Levels run side by side on a quarter of the processors but at least two: 16 give 4, and
        // 4 give 2. Failures are gathered, not thrown, so one run reports every losing level.
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 4) }, level =>
        {
            // A folder for each level keeps the parallel processes from sharing a save or a trace.
            string data = Path.Combine(dir, "level" + level), trace = Path.Combine(data, "trace.jsonl");
            var run = NativeGame.Run("--headless", "--data-dir", data, "--level", level.ToString(), "--play-hint", "--until", "30", "--trace", trace);
            // A failed exit, a missing trace and a trace without a decision all end as a default
            // element, whose kind is Undefined; the check below must test the kind first, because
            // GetProperty would throw on it.
            var decided = run.ExitCode == 0 && File.Exists(trace)
                ? File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).FirstOrDefault(e => e.GetProperty("ev").GetString() == "decided")
                : default;
            if (decided.ValueKind != JsonValueKind.Object || !decided.GetProperty("won").GetBoolean() || decided.GetProperty("id").GetInt32() != level)
                failures.Add($"level {level}: exit {run.ExitCode}, decided {(decided.ValueKind == JsonValueKind.Object ? decided.GetRawText() : "never")} {run.Errors}");
        });
        Assert.Empty(failures.OrderBy(f => f));
    }

    [NativeFact]
    public void A_bad_option_exits_2_with_the_usage()
    {
        var run = NativeGame.Run("--levle", "3");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--levle", run.Errors);
        Assert.Contains(LaunchOptions.Usage.Split('\n')[0].Trim(), run.Errors);
    }

    [NativeFact]
    public void A_save_written_by_the_native_game_is_read_by_the_managed_one_and_back()
    {
        // All three runs share this folder, and the harness leaves it in place because it was
        // passed in.
        string data = Path.Combine(dir, "save");
        Assert.Equal(0, NativeGame.Run("--headless", "--data-dir", data, "--level", "3", "--play-hint", "--until", "10").ExitCode);

        // The block closes the managed game before the next native process opens the same save.
        using (var game = new GameHarness(level: 4, playHint: true, dataDir: data))
        {
            Assert.Equal(4, PlayerPrefs.GetInt("CurrentLevelKey"));
            // The accent and the quotes test encoding and escaping, and the key must survive a
            // native run that rewrites the file.
            PlayerPrefs.SetString("probe", "Név \"native\"");
            game.RunUntil(() => game.Decided != null);
            Assert.True((bool?)game.Decided!["won"]);
        }

        Assert.Equal(0, NativeGame.Run("--headless", "--data-dir", data, "--level", "5", "--play-hint", "--until", "10").ExitCode);
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        // Winning level 5 moves the saved level on to 6.
        Assert.Equal(6, saved.RootElement.GetProperty("CurrentLevelKey").GetInt32());
        Assert.Equal("Név \"native\"", saved.RootElement.GetProperty("probe").GetString());
    }
}

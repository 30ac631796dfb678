/*
 * Checks that a bad command line, script or path ends in an ArgumentException whose message can be
 * shown to the player. LaunchOptions.Parse refuses what the arguments alone reveal; the GameApp
 * constructor refuses what needs the disk, such as missing levels, broken scripts and unusable
 * paths. The last test goes the other way and runs a long but valid option to its end.
 */
namespace Pathblade.Tests.Host;

using Pathblade.Host;
using Xunit;

public class LaunchOptionsTests
{
    /// <summary>
    /// The arguments are split at spaces, so "--trace" arrives alone with its value missing, while
    /// "-1" is taken as the value of --until and refused for its sign, not as an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--level 0", "no level 0")]
    [InlineData("--level 51", "no level 51")]
    [InlineData("--level abc", "level number")]
    [InlineData("--play-hint", "needs --level")]
    [InlineData("--until -1", "positive")]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--trace", "needs a value")]
    public void Bad_options_are_refused_with_a_message(string args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("--screenshot")]
    [InlineData("--trace")]
    [InlineData("--data-dir")]
    [InlineData("--script")]
    public void An_argument_that_is_not_valid_text_is_refused(string option)
    {
        // Here the lone surrogate is in the argument itself, not in an escape, and Parse alone
        // must refuse it, before a path is made from it.
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--headless", option, "a\uD800.png"]));
        Assert.Contains("not valid Unicode", e.Message);
    }

    /// <summary>The window host prepares the game on a worker while it opens the window from a scratch folder.</summary>
    [Fact]
    public void Paths_are_fixed_against_the_folder_the_player_started_in()
    {
        var o = LaunchOptions.Parse(["--data-dir", "d", "--script", "s.json", "--trace", "t/run.jsonl", "--screenshot", "end.png"]);
        string here = Directory.GetCurrentDirectory();
        Assert.Equal(Path.Combine(here, "d"), o.DataDir);
        Assert.Equal(Path.Combine(here, "s.json"), o.Script);
        Assert.Equal(Path.Combine(here, "t", "run.jsonl"), o.Trace);
        Assert.Equal(Path.Combine(here, "end.png"), o.Screenshot);
    }

    [Fact]
    public void A_level_that_is_not_in_the_build_is_refused_before_anything_starts()
    {
        // Level 3 is a number Parse accepts, so the refusal has to come from GameApp looking into
        // the empty assets folder.
        var dir = TempFolder.NewPath();
        var emptyAssets = Directory.CreateDirectory(Path.Combine(dir, "assets")).FullName;
        var e = Assert.Throws<ArgumentException>(() =>
            new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", dir, "--level", "3"]), null, false, assetsRoot: emptyAssets));
        Assert.Contains("level 3", e.Message);
    }

    /// <summary>
    /// In the last case the script is well formed, but its target is an existing folder; the path
    /// is checked at start-up, not two seconds into play, and the message finds the step by its
    /// time.
    /// </summary>
    [Theory]
    [InlineData("{\"steps\": [{\"at\": 1, \"press\": [1, 2]}, {\"at\": 2, \"wiggle\": true}]}", "step 1")]
    [InlineData("{\"steps\": [5]}", "step 0")]
    [InlineData("[]", "\"steps\" array")]
    [InlineData("{\"steps\": [{\"at\": 1, \"screenshot\": \"\\uD800\"}]}", "not valid Unicode")]
    [InlineData("{\"steps\": [{\"at\": 2, \"screenshot\": \"/proc\"}]}", "the screenshot at 2 s, /proc is a folder")]
    public void A_bad_script_is_a_message_for_the_player(string json, string message)
    {
        var path = TempFolder.NewPath(extension: ".json");
        File.WriteAllText(path, json);
        // InputScript.Parse reports a FormatException, and since the type must match exactly, it
        // has to be turned into an ArgumentException on its way here.
        var e = Assert.Throws<ArgumentException>(() =>
            new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", TempFolder.NewPath(), "--script", path]), null, false));
        Assert.Contains(message, e.Message);
        File.Delete(path);
    }

    /// <summary>
    /// Uses a real file and a real folder so that each can stand where the other is needed;
    /// combining a name with the file's path gives a target whose parent is not a folder.
    /// </summary>
    public static TheoryData<string, string, string> UnusablePaths()
    {
        var file = TempFolder.NewPath(extension: ".txt");
        File.WriteAllText(file, "");
        var folder = TempFolder.Make();
        // Not even root may make folders in /proc: an unwritable place on every Linux machine.
        return new()
        {
            { "--data-dir", file, "is a file, not a folder" },
            { "--data-dir", "/proc/pathblade-data", "cannot use --data-dir" },
            { "--trace", folder, "is a folder, not a file" },
            { "--trace", Path.Combine(file, "trace.jsonl"), "cannot write --trace" },
            { "--trace", "/proc/pathblade-trace/trace.jsonl", "cannot write --trace" },
            { "--screenshot", folder, "is a folder, not a file" },
            { "--screenshot", Path.Combine(file, "end.png"), "is a file, not a folder" },
        };
    }

    [Theory]
    [MemberData(nameof(UnusablePaths))]
    public void An_unusable_data_folder_or_trace_file_is_a_message_for_the_player(string option, string path, string message)
    {
        var args = new List<string> { "--headless", option, path };
        // The other options get a fresh data folder, so only the path under test can cause the
        // refusal.
        if (option != "--data-dir") args.AddRange(["--data-dir", TempFolder.NewPath()]);
        var e = Assert.Throws<ArgumentException>(() => new GameApp(LaunchOptions.Parse(args), null, false));
        Assert.Contains(message, e.Message);
        Assert.Contains(path, e.Message);
    }

    /// <summary>
    /// At 60 frames a second, 3700 s is 222,000 frames, 100 s beyond the hour; the range allows
    /// about six frames either way.
    /// </summary>
    [Fact]
    public void Until_beyond_an_hour_is_honoured_headless()
    {
        using var game = new GameHarness(extra: ["--until", "3700"]);
        HeadlessHost.Run(game.App);
        Assert.InRange(game.Now, 3699.9f, 3700.1f);
    }
}

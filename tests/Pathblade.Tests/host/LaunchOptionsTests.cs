using Xunit;

namespace Pathblade.Tests;

public class LaunchOptionsTests
{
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

    [Fact]
    public void A_level_that_is_not_in_the_build_is_refused_before_anything_starts()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pathblade-tests", Guid.NewGuid().ToString("N"));
        var emptyAssets = Directory.CreateDirectory(Path.Combine(dir, "assets")).FullName;
        var e = Assert.Throws<ArgumentException>(() => new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", dir, "--level", "3"]), null, false, assetsRoot: emptyAssets));
        Assert.Contains("level 3", e.Message);
    }

    [Fact]
    public void A_bad_script_names_the_step()
    {
        var path = Path.GetTempFileName();
        File.WriteAllText(path, "{\"steps\": [{\"at\": 1, \"press\": [1, 2]}, {\"at\": 2, \"wiggle\": true}]}");
        var dir = Path.Combine(Path.GetTempPath(), "pathblade-tests", Guid.NewGuid().ToString("N"));
        var e = Assert.Throws<ArgumentException>(() => new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", dir, "--script", path]), null, false));
        Assert.Contains("step 1", e.Message);
    }
}

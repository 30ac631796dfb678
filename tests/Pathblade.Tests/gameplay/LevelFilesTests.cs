using System.Text.RegularExpressions;
using Xunit;

namespace Pathblade.Tests;

/// <summary>The level-name parsing against the pattern it replaced: the same names match, with the same number or the same failure.</summary>
public class LevelFilesTests
{
    private static readonly Regex Pattern = new(@"^Level_(\d+)$");

    [Theory]
    [InlineData("Level_1")]
    [InlineData("Level_50")]
    [InlineData("Level_007")]
    [InlineData("Level_")]
    [InlineData("Level_1a")]
    [InlineData("Level_-1")]
    [InlineData("Level_ 1")]
    [InlineData("level_1")]
    [InlineData("Level_1 copy")]
    [InlineData("xLevel_1")]
    [InlineData("Level_12\n")]
    [InlineData("Level_\n")]
    [InlineData("Level_1\n\n")]
    [InlineData("Level_\u0661")]
    [InlineData("Level_99999999999")]
    [InlineData("Lev")]
    [InlineData("")]
    public void A_name_parses_as_the_pattern_read_it(string name)
    {
        var m = Pattern.Match(name);
        var expected = Outcome(() => m.Success ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null);
        Assert.Equal(expected, Outcome(() => LevelFiles.Number(name)));
    }

    [Fact]
    public void The_shipped_levels_are_numbered_one_to_fifty()
    {
        Assert.Equal(Enumerable.Range(1, 50), LevelFiles.Numbers(Path.Combine(AppContext.BaseDirectory, "assets")));
    }

    private static string Outcome(Func<int?> parse)
    {
        try { return parse()?.ToString() ?? "none"; }
        catch (Exception e) { return e.GetType().Name; }
    }
}

using Pathblade.LevelLab;
using Pathblade.Tests.Host;
using Xunit;

namespace Pathblade.Tests.Gameplay;

/// <summary>
/// What every player sees whole: each shipped level's colliders and the pictures of its hazards, enemies,
/// bystanders, hero and chest lie inside the 9:16 view and below the top bar, as the templates place them.
/// </summary>
public class SafeZoneTests
{
    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void Colliders_and_hazard_pictures_lie_inside_the_view_and_below_the_top_bar(int level)
    {
        using var game = new GameHarness(level);
        game.Frames(2);
        Assert.Empty(SafeZone.Faults(game.Level));
    }

    [Theory]
    [InlineData("tight-ink", "ArrowTrap picture past the left by 34")]
    [InlineData("wall-under-top-bar", "Ceiling collider past the top bar by 150")]
    public void A_hazard_past_the_edge_and_a_wall_under_the_top_bar_are_found(string fixture, string fault)
    {
        using var assets = new AssetOverlay();
        assets.WriteLevel(1, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "lab", fixture + ".json")));
        using var game = new GameHarness(1, assetsRoot: assets.Root);
        game.Frames(2);
        Assert.Contains(fault, SafeZone.Faults(game.Level));
    }
}

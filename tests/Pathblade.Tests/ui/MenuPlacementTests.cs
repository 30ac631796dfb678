namespace Pathblade.Tests.UI;

using Pathblade.UI;
using Xunit;

/// <summary>The menu's cross-promotion tile has its own place: it covers no figure, button or title.</summary>
public class MenuPlacementTests
{
    private static readonly string[] Figures = ["Hero", "Foe", "Zombie"];
    private static readonly string[] Neighbours = ["PlayButton", "LevelsButton", "SettingButton", "Title", "Tagline", "Logo"];

    [Theory]
    [MemberData(nameof(HudPlacementTests.Shapes), MemberType = typeof(HudPlacementTests))]
    public void The_cross_promotion_tile_covers_nothing_of_the_menu(int w, int h)
    {
        using var game = ScreenFlowTests.Launch("{\"FirstOpenKey\":0}");
        game.Engine.SetViewSize(w, h);
        game.Frames(3);
        Assert.True(UIController.instance.menuObj.ActiveSelf);
        var tile = PopupLookTests.PixelRect(UIController.instance.crossAds!.container.GameObject);
        var covered = Neighbours.Where(n => PopupLookTests.Overlap(tile, PopupLookTests.PixelRect(ScreenFlowTests.Find(n))))
            .Concat(Figures.Where(n => PopupLookTests.Overlap(tile, Drawn(PopupLookTests.PixelRect(ScreenFlowTests.Find(n)))))).ToList();
        Assert.True(covered.Count == 0, $"at {w}x{h} the tile covers " + string.Join(", ", covered));
        Assert.True(tile.Min.X >= 0 && tile.Max.X <= w && tile.Min.Y >= 0 && tile.Max.Y <= h, $"at {w}x{h} the tile leaves the view");
    }

    /// <summary>
    /// Where a figure shows: its node's box is centred a little above the feet it stands on, and the figure is
    /// drawn from the feet up, narrower than the box.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Drawn((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) box)
    {
        var size = box.Max - box.Min;
        var shift = new System.Numerics.Vector2(size.X * 0.1f, size.Y * 0.4f);
        return (box.Min + shift, box.Max - new System.Numerics.Vector2(size.X * 0.1f, -size.Y * 0.4f));
    }
}

/*
 * Checks in a running game that the house ads stay within the centred 9:16 column. The theory
 * resizes the view, shows a rewarded video, then compares the pixel rectangles of its parts and of
 * the banner with a column worked out here independently of the game's layout. The shapes cover an
 * exact 9:16 window, a taller one and a wider one.
 */
namespace Pathblade.Tests.Services;

using System.Numerics;
using Pathblade.Services;
using Pathblade.Services.House;
using Pathblade.Tests.UI;
using Xunit;

/// <summary>The ads keep to the game's 9:16 column whatever the window's shape, as the game's own screens do.</summary>
public class AdColumnTests
{
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 450, 1000 }, { 800, 800 } };

    /// <summary>The widest 9:16 column the window holds, centred: where the game draws.</summary>
    private static (Vector2 Min, Vector2 Max) Column(int w, int h)
    {
        // The side that is too long is cut back. For 450 × 1000 the width stays 450 and the height
        // becomes 800, giving (0, 100) to (450, 900); for 800 × 800 the width becomes 450, giving
        // x from 175 to 625.
        float width = MathF.Min(w, h * 9f / 16f), height = MathF.Min(h, w * 16f / 9f);
        return (new Vector2((w - width) / 2, (h - height) / 2), new Vector2((w + width) / 2, (h + height) / 2));
    }

    private static void AssertInside((Vector2 Min, Vector2 Max) part, (Vector2 Min, Vector2 Max) column, string what)
    {
        // One pixel of tolerance on each edge absorbs rounding in the layout.
        const float Slack = 1f;
        Assert.True(part.Min.X >= column.Min.X - Slack && part.Max.X <= column.Max.X + Slack
            && part.Min.Y >= column.Min.Y - Slack && part.Max.Y <= column.Max.Y + Slack, $"{what} {part} leaves the column {column}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_rewarded_video_and_the_banner_fit_the_column(int w, int h)
    {
        using var game = new GameHarness(1);
        game.Engine.SetViewSize(w, h);
        game.Frames(3);
        Bridge.instance.ShowReward(() => { });
        game.Frames(3);
        var column = Column(w, h);
        var view = game.Engine.Scene.Find<HouseRewardedView>(true)!;
        Assert.True(view.Showing);
        var card = PopupLookTests.PixelRect(view.card.background.GameObject);
        AssertInside(card, column, "the rewarded card");
        AssertInside(PopupLookTests.PixelRect(view.installButton.GameObject), column, "INSTALL");
        AssertInside(PopupLookTests.PixelRect(view.closeButton.GameObject), column, "the close button");
        var bar = PopupLookTests.PixelRect(view.progressBar.GameObject);
        var countdown = PopupLookTests.PixelRect(view.countdown.GameObject);
        // Lying inside the column is not enough: the parts could still hide each other there.
        Assert.False(PopupLookTests.Overlap(card, bar), "the card covers the progress bar");
        Assert.False(PopupLookTests.Overlap(card, countdown), "the card covers the countdown");

        var banner = game.Engine.Scene.Find<HouseBannerView>(true)!;
        AssertInside(PopupLookTests.PixelRect(banner.button.GameObject), column, "the banner");
    }
}

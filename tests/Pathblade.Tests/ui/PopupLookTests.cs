/*
 * Checks the layout and timing of the popups: what covers what on screen, how the board is framed,
 * how long a button bounces and when the rate prompt may close. WonLevelOne and LostLevel play a
 * level to its end and wait until the popup has settled, because rectangles measured while it
 * grows in would be wrong. PixelRect turns laid-out elements into view pixels, and Overlap and
 * Inside compare the results.
 */
namespace Pathblade.Tests.UI;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.UI;
using Xunit;

/// <summary>What the popups show and how their buttons feel, played through the real game headless.</summary>
public class PopupLookTests
{
    /// <summary>Level 1 won by its hint, the win popup open and settled.</summary>
    private static GameHarness WonLevelOne(int viewWidth = 540, int viewHeight = 960)
    {
        var game = new GameHarness(1, playHint: true);
        // The view is resized before the level is won, so the popup opens and is laid out at the
        // requested size.
        if (viewWidth != 540 || viewHeight != 960) game.Engine.SetViewSize(viewWidth, viewHeight);
        game.RunUntil(() => UIController.instance.winPopup.GameObject.ActiveSelf, 20);
        game.RunFor(1.6f);
        return game;
    }

    /// <summary>A stroke that stays by the hero: the run ends with every target standing, so the attempt is lost.</summary>
    private static GameHarness LostLevel(int level)
    {
        var game = new GameHarness(level);
        game.Frames(3);
        var h = game.Level.objMove.Transform.Position;
        game.Stroke(h, h + new Vector3(0.15f, 0.35f, 0), h + new Vector3(0.3f, 0.5f, 0));
        game.RunUntil(() => UIController.instance.losePopup.GameObject.ActiveSelf, 20);
        game.RunFor(1.6f);
        return game;
    }

    /// <summary>Pixel rectangle (y down) of a user-interface element as it is laid out now.</summary>
    internal static (Vector2 Min, Vector2 Max) PixelRect(GameObject ui, float grow = 1)
    {
        var r = ui.GetComponent<UIRect>()!.Rect;
        Assert.True(CanvasSpace.TryGetLocalToPixels(ui.Transform, out var m));
        // The box grows around its centre, so a grow of 1.1 on a width of 100 adds 5 on either
        // side. Two opposite corners are enough for an element that is not rotated, and the Min
        // and Max below restore their order when the transform flips y.
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var half = new Vector2(r.Width, r.Height) * grow / 2;
        var a = Vector2.Transform(c - half, m);
        var b = Vector2.Transform(c + half, m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    internal static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Edges count as inside here, unlike in Overlap, so a point on the seam between board and
    /// panel is covered, while rectangles that merely touch do not overlap.
    /// </summary>
    private static bool Inside(Vector2 p, (Vector2 Min, Vector2 Max) r) =>
        p.X >= r.Min.X && p.X <= r.Max.X && p.Y >= r.Min.Y && p.Y <= r.Max.Y;

    [Fact]
    public void Every_capture_copy_goes_with_its_level()
    {
        using var game = WonLevelOne();
        var popup = UIController.instance.winPopup;
        var parent = game.Game.captureParent!;
        popup.OnClickShare();
        game.Frames(2);
        popup.OnClickShare();
        game.RunFor(0.3f);
        // Two shares leave one copy: the second replaces the first instead of piling up under
        // captureParent. Inactive copies are counted too, so a hidden leftover would fail.
        Assert.Single(parent.GameObject.GetComponentsInChildren<Level>(true));
        // The copy wakes as a level does, its pooled bursts with it, and says nothing is wrong.
        Assert.Empty(game.Errors);

        ScreenFlowTests.TapOn(game, popup.nextButton.GameObject);
        Assert.Equal(2, game.Game.currentLevelID);
        Assert.Empty(parent.GameObject.GetComponentsInChildren<Level>(true));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 800)]
    [InlineData(432, 960)]
    public void The_win_popup_keeps_its_picture_clear_and_its_backdrop_fills_the_view(int w, int h)
    {
        using var game = WonLevelOne(w, h);
        var popup = UIController.instance.winPopup;
        var ending = PixelRect(popup.endingImage!.GameObject);
        var board = PixelRect(popup.boardShowLevel.GameObject);
        Assert.False(Overlap(ending, board), "the picture lies on the board");
        foreach (var b in new[] { popup.nextButton, popup.replayButton, popup.selectLevelButton })
            Assert.False(Overlap(ending, PixelRect(b.GameObject, 1.1f)), "the picture lies under " + b.GameObject.Name);

        // Every view pixel outside the board is covered by an opaque backdrop panel.
        var panels = new[] { "BackdropTop", "BackdropBottom", "BackdropLeft", "BackdropRight" }
            .Select(n => popup.container.Transform.Find(n)!.GameObject).ToArray();
        Assert.All(panels, p => Assert.Equal(255, p.GetComponent<Image>()!.color.A));
        var rects = panels.Select(p => PixelRect(p)).ToArray();
        // A grid of 24 by 24 points stands for the whole view. At 540 wide the columns lie 22.5
        // pixels apart, from 0.5 to 518.
        for (float x = 0.5f; x < w; x += w / 24f)
            for (float y = 0.5f; y < h; y += h / 24f)
            {
                var p = new Vector2(x, y);
                Assert.True(Inside(p, board) || rects.Any(r => Inside(p, r)), $"view pixel {p} is not covered at {w}x{h}");
            }
    }

    [Fact]
    public void The_lose_popup_frames_the_standing_targets_and_hides_the_tutorial_hand()
    {
        using var game = LostLevel(1);
        var popup = UIController.instance.losePopup;
        Assert.Equal("LEVEL 1", popup.boardLabel!.text);
        var board = PixelRect(popup.boardShowLevel.GameObject);
        var camera = Camera.main!;
        foreach (var t in game.Level.listTarget)
        {
            var px = camera.WorldToScreenPoint(t.Transform.Position);
            Assert.True(Inside(px, board), $"target {t.GameObject.Name} at {px} is outside the board");
        }
        Assert.False(game.Game.animHandTutorial.GameObject.ActiveSelf);
        // The hand is checked again after 3 s, so that one which comes back on a delay is caught
        // as well.
        game.RunFor(3);
        Assert.False(game.Game.animHandTutorial.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The reach from the focus is 3 / 0.9 less the margin: 2.333 across with margin 1, and 2.433
    /// up with margin 0.9. A target at x 4 therefore moves the focus to 4 - 2.333 = 1.667. A target
    /// at -9 would need -6.667, but the hero at 0 must stay in reach too, so the focus stops at
    /// -2.333.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(4, 0, 4f - 2.333f, 0)]
    [InlineData(-9, 0, -2.333f, 0)]
    [InlineData(0, 4, 0, 4f - 2.433f)]
    public void The_board_moves_off_the_hero_only_as_far_as_a_standing_target_needs(float tx, float ty, float fx, float fy)
    {
        // Board half-size 3 x 3 world units at scale 0.9: a point may lie (3 - margin * 0.9) / 0.9 from the focus.
        var focus = BoardFraming.Focus(Vector3.Zero, [new Vector3(tx, ty, 0)], new Vector2(3, 3), 0.9f);
        Assert.Equal(fx, focus.X, 2);
        Assert.Equal(fy, focus.Y, 2);
    }

    [Fact]
    public void A_button_bounce_takes_a_tenth_of_a_second()
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        var go = new GameObject("Probe");
        go.Transform.SetParent(UIController.instance.gamePlay.Transform.Parent);
        go.AddComponent<UIRect>();
        go.AddComponent<Button>();
        var feedback = go.AddComponent<BaseButton>();
        // A callback that does not come leaves fired at -1, which makes the difference negative
        // and fails the range.
        float start = game.Now, fired = -1;
        feedback.completedAnimCallback += () => fired = game.Now;
        feedback.OnClick();
        // The second click lands during the first bounce and must not add another. The callback
        // overwrites fired, so a bounce queued behind the first would push it to about 0.2 s, past
        // the limit of 0.125 s.
        feedback.OnClick();
        game.RunFor(0.4f);
        Assert.InRange(fired - start, 0.1f - 1e-3f, 0.1f + 1.5f / 60);
    }

    /// <summary>
    /// The prompt refuses to close in its first second, and the press acts after the 0.1 s bounce:
    /// 0.86 + 0.1 = 0.96 is too early, while 0.94 + 0.1 = 1.04 closes it.
    /// </summary>
    [Theory]
    [InlineData(0.86f, true)]
    [InlineData(0.94f, false)]
    public void The_rate_prompt_close_counts_from_the_end_of_the_bounce(float pressedAfter, bool staysOpen)
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        var rate = RateController.instance!.ratePopup;
        rate.OnOpen();
        float opened = game.Now;
        game.RunUntil(() => game.Now >= opened + pressedAfter - 1e-4f, 3);
        rate.closeButton.GetComponent<BaseButton>()!.OnClick();
        game.RunFor(0.3f);
        Assert.Equal(staysOpen, rate.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_first_launch_never_opens_the_menu_and_the_next_launch_does()
    {
        string dir;
        using (var first = ScreenFlowTests.Launch("{}"))
        {
            dir = first.DataDir;
            Assert.False(first.ScreenOpened("Menu"));
            // The first app is shut down before another harness starts on the same data folder.
            // From then on UIController.instance belongs to the second game.
            first.App.Dispose();
            using var second = new GameHarness(dataDir: dir);
            second.Frames(3);
            Assert.True(second.ScreenOpened("Menu"));
            Assert.True(UIController.instance.menuObj.ActiveSelf);
        }
    }
}

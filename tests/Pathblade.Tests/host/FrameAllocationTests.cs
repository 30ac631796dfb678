using System.Numerics;
using Pathblade.Platform;
using Pathblade.Tests.UI;
using Xunit.Abstractions;
using Xunit;

namespace Pathblade.Tests.Host;

/// <summary>
/// Steady play makes next to no garbage: a few hundred frames of each steady scene (update and draw-list
/// build), once the scene has been shown once, stay within a small budget a frame. What is left is the
/// physics library's continuous-collision step (about 110 bytes while a body rests on the ground), a strike's
/// trace line and particles and a list row's label when it is bound; a closure or a copy per component, per
/// hook, per waypoint, per shape or per overlap query would break the budget many times over.
/// </summary>
public class FrameAllocationTests(ITestOutputHelper output)
{
    private static readonly Key[] NoKeys = [];
    private readonly DrawList list = new();

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(15)]
    public void A_running_hero_stays_within_the_frame_budget(int level)
    {
        // The first run warms every path (clips, text, pools); the second is measured.
        using (var warm = new GameHarness(level, playHint: true)) RunHero(warm);
        using var game = new GameHarness(level, playHint: true);
        var (bytes, frames) = RunHero(game);
        Assert.True(frames >= 30, $"the hero ran only {frames} frames");
        // Level 1 measures about 400 B a frame; the budget keeps room for a strike that lands a frame earlier or later.
        AssertWithin(bytes, frames, 512);
    }

    private (long Bytes, int Frames) RunHero(GameHarness game)
    {
        game.RunUntil(() => game.Game.isMoveObj, 10);
        for (int i = 0; i < 5; i++) Frame(game, default, false, 0);
        return Measure(game, 300, _ => game.Game.isMoveObj && game.Game.currentState == GameController.State.Play ? (default, false, 0) : null);
    }

    [Fact]
    public void An_open_win_popup_stays_within_the_frame_budget()
    {
        using var game = new GameHarness(3, playHint: true);
        game.RunUntil(() => UIController.instance.winPopup.GameObject.ActiveSelf, 20);
        game.RunFor(2f);
        Measure(game, 120, _ => (default, false, 0));
        var (bytes, frames) = Measure(game, 300, _ => (default, false, 0));
        AssertWithin(bytes, frames, 160);
    }

    [Fact]
    public void Scrolling_the_level_list_stays_within_the_frame_budget()
    {
        using var game = ScreenFlowTests.Launch("{\"FirstOpenKey\":0,\"CurrentLevelKey\":50,\"BiggestPlayLevelKey\":50}");
        Assert.True(UIController.instance.listLevel.showing);
        game.RunFor(1f);
        // Down and back by drag, then by wheel: every row is shown and recycled once before measuring.
        var centre = new Vector2(game.Engine.ViewWidth / 2f, game.Engine.ViewHeight / 2f);
        (Vector2, bool, float)? Scroll(int f)
        {
            int phase = f % 200;
            if (phase < 60) return (centre + new Vector2(0, 200 - phase * 8), phase < 55, 0);
            if (phase < 120) return (centre, false, 0);
            return (centre, false, phase < 160 ? -1f : 1f);
        }
        Measure(game, 400, Scroll);
        var (bytes, frames) = Measure(game, 400, Scroll);
        AssertWithin(bytes, frames, 64);
    }

    private (long Bytes, int Frames) Measure(GameHarness game, int maxFrames, Func<int, (Vector2 Pointer, bool Pressed, float Wheel)?> input)
    {
        int frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (frames < maxFrames && input(frames) is var (pointer, pressed, wheel))
        {
            Frame(game, pointer, pressed, wheel);
            frames++;
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before, frames);
    }

    private void Frame(GameHarness game, Vector2 pointer, bool pressed, float wheel)
    {
        game.App.FeedInput(pointer, pressed, wheel, NoKeys);
        game.App.Tick(HeadlessHost.FrameSeconds);
        list.Clear();
        game.App.Render(list);
        game.App.EndFrame();
    }

    private void AssertWithin(long bytes, int frames, long perFrame)
    {
        output.WriteLine($"{bytes} bytes over {frames} frames");
        Assert.True(bytes <= perFrame * frames, $"{bytes} bytes over {frames} frames ({bytes / Math.Max(1, frames)} a frame, budget {perFrame})");
    }
}

/*
 * Pins the timing of path tweens: which waypoints fire in which frame, how easing maps to
 * distance, and what a kill does midway. TestWorld advances 0.125 s per frame unless told
 * otherwise, so the expected positions can be worked out exactly. Within a frame, waypoint
 * callbacks come before the update callback, and completion comes last.
 */
namespace Pathblade.Platform.Tests.Tween;

using System.Numerics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Xunit;

public class PathTweenTests
{
    [Fact]
    public void Waypoints_fire_in_order_several_per_frame_start_first_and_last_at_the_end()
    {
        using var w = new TestWorld();
        var t = new GameObject("runner").Transform;
        var log = new List<string>();
        Vector3[] points = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(10, 0, 0)];
        t.PathTo(points, 1).SetEase(Ease.Linear)
            .OnWaypoint(i => log.Add($"f{w.Engine.Clock.FrameCount}:wp{i}"))
            .OnUpdate(() => log.Add($"f{w.Engine.Clock.FrameCount}:x{t.Position.X}"))
            .OnComplete(() => log.Add("done"));
        points[3] = new Vector3(-99, 0, 0); // the tween keeps its own copy

        // Ten units in 1 s is 1.25 per frame, so frame 1 passes both the start and x = 1. The path
        // ends in frame 8; the ninth shows that nothing fires afterwards.
        w.Frames(9);
        Assert.Equal(new[]
        {
            "f1:wp0", "f1:wp1", "f1:x1.25",
            "f2:wp2", "f2:x2.5",
            "f3:wp3", "f3:x3.75",
            "f4:x5", "f5:x6.25", "f6:x7.5", "f7:x8.75",
            "f8:wp4", "f8:x10", "done",
        }, log);
    }

    [Fact]
    public void Eased_progress_is_measured_along_the_arc_length()
    {
        using var w = new TestWorld();
        var t = new GameObject("runner").Transform;
        // Segments of length 1 and 9: progress by segment count would put the midpoint at the corner.
        t.PathTo([new(1, 0, 0), new(1, 9, 0)], 1).SetEase(Ease.InOutQuad);
        // The first unit runs along X to the corner, leaving 0.25 for Y.
        w.Frames(2); // t = 0.25 → eased 0.125 → 1.25 of 10 units
        Assert.Equal(1f, t.Position.X, 4);
        Assert.Equal(0.25f, t.Position.Y, 4);
        w.Frames(2); // t = 0.5 → eased 0.5 → 5 units
        Assert.Equal(4f, t.Position.Y, 4);
    }

    [Fact]
    public void A_waypoint_callback_can_kill_the_path_and_nothing_after_it_fires()
    {
        using var w = new TestWorld();
        var t = new GameObject("runner").Transform;
        var seen = new List<int>();
        bool completed = false;
        // The whole path fits in one frame, so waypoints 2 and 3 are already due when the callback
        // for 1 kills it.
        t.LocalPathTo([new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)], 0.125f)
            .OnWaypoint(i => { seen.Add(i); if (i == 1) Tweens.Kill(t); })
            .OnComplete(() => completed = true);
        w.Frames(2);
        Assert.Equal(new[] { 0, 1 }, seen);
        Assert.False(completed);
    }

    [Fact]
    public void Killing_with_complete_fires_the_remaining_waypoints_then_completes()
    {
        using var w = new TestWorld();
        var t = new GameObject("runner").Transform;
        var seen = new List<int>();
        // The -1 marks completion in the same list, so its place after the waypoints is checked
        // too.
        t.PathTo([new(1, 0, 0), new(2, 0, 0)], 4).OnWaypoint(seen.Add).OnComplete(() => seen.Add(-1));
        w.Frames(1);
        Tweens.Kill(t, complete: true);
        Assert.Equal(new[] { 0, 1, 2, -1 }, seen);
        Assert.Equal(new Vector3(2, 0, 0), t.Position);
    }
}

/*
 * Runs path tweens over random points and uneven frame lengths, measuring the runner's distance
 * from the path after each frame. The path checked starts at the runner's own position, followed
 * by the generated points.
 */
namespace Pathblade.Platform.Tests.Tween;

using System.Numerics;
using CsCheck;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Xunit;

/// <summary>Random polylines and durations: a path tween stays on its path and reports each waypoint once, in order.</summary>
public class PathTweenProperties
{
    private static readonly Gen<(Vector3[] Points, float Duration, float Dt)> Paths =
        Gen.Select(
            Gen.Select(Gen.Float[-50f, 50f], Gen.Float[-50f, 50f]).Select((x, y) => new Vector3(x, y, 0)).Array[1, 12],
            Gen.Float[0.05f, 3f],
            Gen.Float[0.005f, 0.2f]);

    [Fact]
    public void The_runner_stays_on_the_polyline_and_ends_on_the_last_point()
    {
        Paths.Sample(c =>
        {
            using var w = new TestWorld();
            var t = new GameObject("runner").Transform;
            var start = t.Position;
            var waypoints = new List<int>();
            bool done = false;
            t.PathTo(c.Points, c.Duration).SetEase(Ease.InOutQuad).OnWaypoint(waypoints.Add).OnComplete(() => done = true);

            Vector3[] polyline = [start, .. c.Points];
            // Rounding up covers the duration, and two spare frames absorb rounding in the summed
            // time: 1 s at 0.2 s gives 5 + 2 = 7.
            int frames = (int)Math.Ceiling(c.Duration / c.Dt) + 2;
            for (int f = 0; f < frames; f++)
            {
                w.Frames(1, c.Dt);
                Assert.True(DistanceToPolyline(t.Position, polyline) < 1e-2f, $"off the path at frame {f}: {t.Position}");
            }

            Assert.True(done);
            Assert.True(Vector3.Distance(t.Position, c.Points[^1]) < 1e-3f);
            // Index 0 is the start, so n points report n + 1 waypoints.
            Assert.Equal(Enumerable.Range(0, c.Points.Length + 1), waypoints);
        }, iter: 200, threads: 1);
    }

    private static float DistanceToPolyline(Vector3 p, Vector3[] line)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            float len2 = ab.LengthSquared();
            // Projects p onto the segment and clamps to its ends: from (0,0) to (10,0), a point at
            // (12,0) gives 1.2, clamped to 1, so distance 2. Coincident points would divide by
            // zero, hence the length check.
            float s = len2 < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
            best = Math.Min(best, Vector3.Distance(p, a + s * ab));
        }
        return line.Length == 1 ? Vector3.Distance(p, line[0]) : best;
    }
}

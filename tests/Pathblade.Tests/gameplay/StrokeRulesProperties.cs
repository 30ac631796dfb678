namespace Pathblade.Tests.Gameplay;

using System.Numerics;
using CsCheck;
using Pathblade.Gameplay;
using Xunit;

/// <summary>
/// Random finger paths drawn frame by frame through the stroke's rules, with a wall somewhere: what the stored
/// stroke measures, how far it may grow and what it never crosses.
/// </summary>
public class StrokeRulesProperties
{
    private static readonly Gen<Vector3> Finger =
        Gen.Select(Gen.Float[-6f, 6f], Gen.Float[-6f, 6f], Gen.Float[-100f, 100f]).Select((x, y, z) => new Vector3(x, y, z));

    /// <summary>Finger positions, one a frame; the stroke's limit; the wall's x (a wall out of reach is no wall).</summary>
    private static readonly Gen<(Vector3[] Frames, float Limit, float WallX)> Drawings =
        Gen.Select(Finger.Array[1, 60], Gen.Float[0.5f, 20f], Gen.Float[-8f, 8f]);

    private static List<Vector3> Draw(Vector3[] frames, float limit, float wallX)
    {
        bool Wall(Vector2 from, Vector2 to) => (from.X - wallX) * (to.X - wallX) <= 0;
        var pressed = frames[0];
        var stored = new List<Vector3>();
        foreach (var finger in frames)
        {
            Vector3? last = stored.Count == 0 ? null : stored[^1];
            if (StrokeRules.HoldFrame(StrokeRules.Length(stored), limit, last, pressed, finger, Wall, out _) == StrokeRules.Hold.Append)
                stored.Add(finger);
        }
        return stored;
    }

    [Fact]
    public void A_strokes_length_is_the_sum_of_its_pieces_on_the_plane_whichever_way_it_is_read()
    {
        Gen.Select(Finger.Array[2, 40], Gen.Int[0, 1000]).Sample((points, at) =>
        {
            int k = at % points.Length;
            float whole = StrokeRules.Length(points);
            float pieces = StrokeRules.Length(points[..(k + 1)]) + StrokeRules.Length(points[k..]);
            // Float sums of a few dozen segments agree to a few parts in a million.
            float near = 1e-5f * MathF.Max(1, whole);
            Assert.InRange(pieces, whole - near, whole + near);
            Assert.InRange(StrokeRules.Length(points.Reverse().ToArray()), whole - near, whole + near);
            Assert.InRange(StrokeRules.Length(points.Select(p => p with { Z = 90 }).ToArray()), whole - near, whole + near);
            Assert.True(whole >= Vector2.Distance(new(points[0].X, points[0].Y), new(points[^1].X, points[^1].Y)) - near);
        }, iter: 500, threads: 1);
    }

    /// <summary>
    /// Growth stops once the limit is reached, so a stroke passes its limit by no more than its last segment:
    /// the finger's move in the frame that reached it.
    /// </summary>
    [Fact]
    public void A_drawn_stroke_stops_growing_at_its_limit_keeps_its_spacing_and_never_crosses_the_wall()
    {
        Drawings.Sample(d =>
        {
            var stroke = Draw(d.Frames, d.Limit, d.WallX);
            if (stroke.Count == 0) return;
            Assert.True(StrokeRules.Length(stroke[..^1]) < d.Limit, "grew after reaching its limit");
            var from = d.Frames[0];
            foreach (var p in stroke)
            {
                Assert.True((from.X - d.WallX) * (p.X - d.WallX) > 0, $"a segment crosses the wall at {d.WallX}");
                if (p != stroke[0]) Assert.True(Vector3.DistanceSquared(from, p) > StrokeRules.MinPointSpacingSqr);
                from = p;
            }
        }, iter: 500, threads: 1);
    }
}

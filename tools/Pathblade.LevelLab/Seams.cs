namespace Pathblade.LevelLab;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Traps.Timed;

/// <summary>
/// Beams that stop just short of a wall: a gap too narrow to be meant, often hidden under the emitter's
/// picture, through which a careful stroke slips past the beam. A beam ends inside a wall, or well clear of one.
/// </summary>
public static class Seams
{
    /// <summary>Gaps narrower than this between a beam's end and a wall are seams, in view pixels.</summary>
    public const float Widest = 60;

    /// <param name="hint">The hint in level units: a gap the hint itself runs through is the way, not a seam.</param>
    public static List<string> Faults(Level level, LevelMap map, IReadOnlyList<Vector2> hint)
    {
        var faults = new List<string>();
        if (map.Blocks.Count == 0) return faults;
        foreach (var beam in level.GameObject.GetComponentsInChildren<Platform.Physics.BoxCollider2D>())
        {
            if (!beam.IsActiveAndEnabled || beam.GameObject.Tag != "TrapCondition" || beam.GameObject.GetComponentInParent<TrapLaze>() == null) continue;
            var q = LevelMap.QuadOf(beam, level.Transform);
            // The two short sides are the beam's ends.
            bool across = Vector2.Distance(q.A, q.B) < Vector2.Distance(q.B, q.C);
            var ends = across ? new[] { (q.A, q.B), (q.C, q.D) } : new[] { (q.B, q.C), (q.D, q.A) };
            foreach (var (a, b) in ends)
            {
                var end = (a + b) / 2;
                var wall = map.Blocks.MinBy(w => w.Distance(end));
                float gap = MathF.Min(wall.Distance(end), MathF.Min(wall.Distance(a), wall.Distance(b)));
                if (gap > 0.5f && gap < Widest && !Crosses(hint, end, wall.Nearest(end)))
                    faults.Add($"{beam.Transform.Parent?.GameObject.Name ?? beam.GameObject.Name} beam ends {MathF.Ceiling(gap)} px short of a wall at ({end.X:0}, {end.Y:0})");
            }
        }
        return faults;
    }

    private static bool Crosses(IReadOnlyList<Vector2> line, Vector2 p, Vector2 q)
    {
        for (int i = 1; i < line.Count; i++)
            if (Intersect(line[i - 1], line[i], p, q)) return true;
        return false;
    }

    private static bool Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Quad.Cross(b - a, c - a), d2 = Quad.Cross(b - a, d - a), d3 = Quad.Cross(d - c, a - c), d4 = Quad.Cross(d - c, b - c);
        return d1 * d2 <= 0 && d3 * d4 <= 0;
    }
}

namespace Pathblade.LevelLab;

using System.Numerics;
using Pathblade.Gameplay;

/// <summary>
/// Which strokes the lab tries on a level, and where each one runs once the level is loaded. Strokes are laid
/// out in the level's own units (the 720 x 1280 view's pixels, origin at the centre) and handed over in world
/// space.
/// </summary>
public static class StrokeSet
{
    public static readonly float[] Offsets = [10, 25, 50];

    /// <summary>How far an unsteady hand strays from the hint, in view pixels.</summary>
    public static readonly float[] Wobbles = [3, 6, 10];

    /// <summary>Wobbled hints tried per amplitude.</summary>
    public const int WobblesPerAmplitude = 4;

    /// <summary>The press times tried, in seconds after the level has loaded: 0.3 to 4.5 in tenths.</summary>
    public static IEnumerable<float> PressTimes => Enumerable.Range(3, 43).Select(i => i / 10f);

    /// <summary>Half of the view the strokes stay inside, a little in from its edges.</summary>
    private static readonly Vector2 ViewHalf = new(340, 620);

    /// <summary>How far past the last target a careless player carries on, in world units.</summary>
    private const float CarelessOvershoot = 0.6f;

    public static List<TrialSpec> For(int level, int movedPerOffset, int random, int seed)
    {
        var list = new List<TrialSpec>
        {
            new(level, StrokeKind.Idle, 0, 0, seed),
            new(level, StrokeKind.Hint, 0, 0, seed),
            new(level, StrokeKind.Careless, 0, 0, seed),
        };
        foreach (var offset in Offsets)
            for (int v = 0; v < movedPerOffset; v++) list.Add(new(level, StrokeKind.Moved, v, offset, seed));
        for (int v = 0; v < random; v++) list.Add(new(level, StrokeKind.Random, v, 0, seed));
        return list;
    }

    /// <summary>The hint pressed at every moment a player might start, and drawn by unsteady hands.</summary>
    public static IEnumerable<TrialSpec> Fairness(int level, int seed)
    {
        foreach (var at in PressTimes) yield return new(level, StrokeKind.Press, 0, 0, seed) { PressAt = at };
        foreach (var amplitude in Wobbles)
            for (int v = 0; v < WobblesPerAmplitude; v++) yield return new(level, StrokeKind.Wobble, v, amplitude, seed);
    }

    /// <summary>The stroke's points in world space, the first on the hero; empty for the idle trial.</summary>
    public static Vector3[] Points(TrialSpec plan, Level level)
    {
        var rng = new Random(StableSeed(plan));
        return plan.Kind switch
        {
            StrokeKind.Idle => [],
            StrokeKind.Hint or StrokeKind.Press => Hint(level).WorldPoints(),
            StrokeKind.Wobble => Wobbled(level, plan.Offset, rng),
            StrokeKind.Bypass or StrokeKind.Sword or StrokeKind.Threat => plan.Route!.Select(p => level.Transform.TransformPoint(new Vector3(p, 0))).ToArray(),
            StrokeKind.Moved => Moved(Hint(level), plan.Offset, rng),
            StrokeKind.Careless => Careless(level),
            StrokeKind.Random => Random(level, rng),
            _ => throw new ArgumentOutOfRangeException(nameof(plan)),
        };
    }

    /// <summary>A seed that is the same in every process (HashCode is not), so a run can be repeated.</summary>
    private static int StableSeed(TrialSpec plan)
    {
        unchecked
        {
            int h = plan.Seed;
            foreach (int part in new[] { plan.Level, (int)plan.Kind, plan.Variant, (int)plan.Offset })
                h = h * 31 + part;
            return h;
        }
    }

    public static HintPath Hint(Level level) =>
        level.hint?.GetComponentInChildren<HintPath>(true)
        ?? level.GameObject.GetComponentInChildren<HintPath>(true)
        ?? throw new InvalidOperationException($"level {level.Name} has no hint path");

    /// <summary>The hint with every point after the first (which stays on the hero) moved by the offset, each its own way.</summary>
    private static Vector3[] Moved(HintPath hint, float offset, Random rng)
    {
        var pts = hint.points;
        var world = new Vector3[pts.Count];
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            if (i > 0)
            {
                float a = (float)(rng.NextDouble() * Math.Tau);
                p += new Vector2(MathF.Cos(a), MathF.Sin(a)) * offset;
            }
            world[i] = hint.Transform.TransformPoint(new Vector3(p, 0));
        }
        return world;
    }

    /// <summary>The hint's points in level units.</summary>
    public static List<Vector2> HintInLevel(Level level) =>
        Hint(level).WorldPoints().Select(w => LevelMap.Local(level.Transform, w)).ToList();

    /// <summary>
    /// The hint as an unsteady hand draws it: sampled every few pixels and pushed sideways by two slow waves of
    /// random length and phase that together stay within the amplitude. The press stays on the hero.
    /// </summary>
    private static Vector3[] Wobbled(Level level, float amplitude, Random rng)
    {
        const float step = 8, easeIn = 40;
        var pts = HintInLevel(level);
        float l1 = 150 + 150 * (float)rng.NextDouble(), l2 = 60 + 50 * (float)rng.NextDouble();
        float p1 = (float)(rng.NextDouble() * Math.Tau), p2 = (float)(rng.NextDouble() * Math.Tau);
        var result = new List<Vector3>();
        float s = 0;
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            float len = Vector2.Distance(a, b);
            if (len < 1e-3f) continue;
            var normal = new Vector2(-(b - a).Y, (b - a).X) / len;
            for (float d = 0; d < len; d += step)
            {
                float at = s + d;
                float push = amplitude * (0.65f * MathF.Sin(MathF.Tau * at / l1 + p1) + 0.35f * MathF.Sin(MathF.Tau * at / l2 + p2))
                    * Math.Min(1, at / easeIn);
                var p = Vector2.Lerp(a, b, d / len) + normal * push;
                result.Add(level.Transform.TransformPoint(new Vector3(p, 0)));
            }
            s += len;
        }
        var last = pts[^1];
        result.Add(level.Transform.TransformPoint(new Vector3(last, 0)));
        return result.ToArray();
    }

    /// <summary>Straight from the hero through the targets in their listed order, and a little on.</summary>
    public static Vector3[] Careless(Level level)
    {
        var path = new List<Vector3> { level.objMove.Transform.Position };
        foreach (var t in level.listTarget) path.Add(t.Transform.Position);
        var last = path[^1];
        var dir = path.Count > 1 ? Vector3.Normalize(last - path[^2]) : Vector3.UnitX;
        path.Add(last + dir * CarelessOvershoot);
        return path.ToArray();
    }

    /// <summary>A walk of two to six straight legs from the hero, inside the view and within the level's length limit.</summary>
    private static Vector3[] Random(Level level, Random rng)
    {
        var root = level.Transform;
        var hero = root.InverseTransformPoint(level.objMove.Transform.Position);
        float limit = (GameController.instance.ActiveLengthLimit) / root.LossyScale.X;
        int legs = rng.Next(2, 7);
        float total = limit * (0.3f + 0.65f * (float)rng.NextDouble());
        var points = new List<Vector3> { level.objMove.Transform.Position };
        var at = new Vector2(hero.X, hero.Y);
        for (int i = 0; i < legs; i++)
        {
            float a = (float)(rng.NextDouble() * Math.Tau);
            float len = total / legs * (0.5f + (float)rng.NextDouble());
            var next = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
            next = Vector2.Clamp(next, -ViewHalf, ViewHalf);
            at = next;
            points.Add(root.TransformPoint(new Vector3(next, 0)));
        }
        return points.ToArray();
    }
}

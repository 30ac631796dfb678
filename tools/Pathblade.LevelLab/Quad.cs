namespace Pathblade.LevelLab;

using System.Numerics;

/// <summary>A collider's outline in level units: four corners in order round the box (it may be turned).</summary>
public readonly record struct Quad(Vector2 A, Vector2 B, Vector2 C, Vector2 D)
{
    public Vector2 Centre => (A + B + C + D) / 4;
    public Vector2 Min => Vector2.Min(Vector2.Min(A, B), Vector2.Min(C, D));
    public Vector2 Max => Vector2.Max(Vector2.Max(A, B), Vector2.Max(C, D));

    /// <summary>How far the point lies outside the box: 0 on or inside it.</summary>
    public float Distance(Vector2 p)
    {
        if (Contains(p)) return 0;
        return MathF.Min(MathF.Min(Edge(p, A, B), Edge(p, B, C)), MathF.Min(Edge(p, C, D), Edge(p, D, A)));
    }

    /// <summary>The point of the box nearest to p (p itself when inside).</summary>
    public Vector2 Nearest(Vector2 p)
    {
        if (Contains(p)) return p;
        var best = Closest(p, A, B);
        foreach (var c in new[] { Closest(p, B, C), Closest(p, C, D), Closest(p, D, A) })
            if (Vector2.Distance(p, c) < Vector2.Distance(p, best)) best = c;
        return best;
    }

    private static Vector2 Closest(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return a + ab * t;
    }

    private bool Contains(Vector2 p)
    {
        float s1 = Cross(B - A, p - A), s2 = Cross(C - B, p - B), s3 = Cross(D - C, p - C), s4 = Cross(A - D, p - D);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0 && s4 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0 && s4 <= 0);
    }

    internal static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Edge(Vector2 p, Vector2 a, Vector2 b) => Vector2.Distance(p, Closest(p, a, b));
}

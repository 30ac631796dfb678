namespace Pathblade.Platform.Physics;

using System.Numerics;

/// <summary>
/// A collider's box as it stands in the world: four corners (a parallelogram, since transforms never shear a
/// box into anything else) and their bounding box. Either winding: mirrored transforms flip it.
/// </summary>
internal struct WorldQuad
{
    public Vector2 P0, P1, P2, P3;
    public float MinX, MinY, MaxX, MaxY;

    public WorldQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        P0 = p0; P1 = p1; P2 = p2; P3 = p3;
        MinX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        MaxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        MinY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        MaxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
    }

    /// <summary>The box of <paramref name="size"/> around <paramref name="center"/>, both local, placed by the matrix.</summary>
    public static WorldQuad FromBox(in Matrix4x4 localToWorld, Vector2 center, Vector2 size)
    {
        var h = size * 0.5f;
        return new WorldQuad(
            Place(localToWorld, center.X - h.X, center.Y - h.Y),
            Place(localToWorld, center.X + h.X, center.Y - h.Y),
            Place(localToWorld, center.X + h.X, center.Y + h.Y),
            Place(localToWorld, center.X - h.X, center.Y + h.Y));
    }

    // Only the x and y rows matter: z of the local point is 0 and z of the result is dropped.
    private static Vector2 Place(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    public readonly Vector2 this[int i] => i switch { 0 => P0, 1 => P1, 2 => P2, _ => P3 };

    /// <summary>Twice the signed area: positive when the corners run counter-clockwise.</summary>
    public readonly float DoubleArea =>
        Cross(P0, P1) + Cross(P1, P2) + Cross(P2, P3) + Cross(P3, P0);

    /// <summary>The box's smaller width: its area over its longer side.</summary>
    public readonly float Thickness
    {
        get
        {
            float longer = MathF.Max(Vector2.Distance(P0, P1), Vector2.Distance(P1, P2));
            return longer > 0 ? MathF.Abs(DoubleArea) * 0.5f / longer : 0;
        }
    }

    public readonly bool IsDegenerate => MathF.Abs(DoubleArea) < 1e-10f;

    /// <summary>Inside or on the boundary.</summary>
    public readonly bool Contains(Vector2 p)
    {
        // The bounds check keeps a collapsed box (zero width) from claiming its whole supporting line.
        if (p.X < MinX || p.X > MaxX || p.Y < MinY || p.Y > MaxY) return false;
        float s0 = Cross(P1 - P0, p - P0), s1 = Cross(P2 - P1, p - P1);
        float s2 = Cross(P3 - P2, p - P2), s3 = Cross(P0 - P3, p - P3);
        return (s0 >= 0 && s1 >= 0 && s2 >= 0 && s3 >= 0) || (s0 <= 0 && s1 <= 0 && s2 <= 0 && s3 <= 0);
    }

    /// <summary>
    /// Where the segment from <paramref name="a"/> to <paramref name="b"/> first meets the box, as a fraction
    /// of the segment: 0 when <paramref name="a"/> lies inside. A zero-length segment is a point test.
    /// </summary>
    public readonly bool Intersect(Vector2 a, Vector2 b, out float fraction)
    {
        fraction = 0;
        if (MathF.Max(a.X, b.X) < MinX || MathF.Min(a.X, b.X) > MaxX || MathF.Max(a.Y, b.Y) < MinY || MathF.Min(a.Y, b.Y) > MaxY)
            return false;
        float area = DoubleArea;
        if (MathF.Abs(area) < 1e-10f) return IntersectCollapsed(a, b, out fraction);
        var d = b - a;
        float enter = 0, leave = 1;
        for (int i = 0; i < 4; i++)
        {
            var p = this[i];
            var e = this[(i + 1) & 3] - p;
            // Outward normal for either winding.
            var n = area > 0 ? new Vector2(e.Y, -e.X) : new Vector2(-e.Y, e.X);
            float num = Vector2.Dot(n, a - p);
            float den = Vector2.Dot(n, d);
            if (den == 0)
            {
                if (num > 0) return false;
                continue;
            }
            float t = -num / den;
            if (den < 0) { if (t > enter) enter = t; }
            else if (t < leave) leave = t;
            if (enter > leave) return false;
        }
        fraction = enter;
        return true;
    }

    // A box of zero width is a segment (or a point): still hit by what crosses it.
    private readonly bool IntersectCollapsed(Vector2 a, Vector2 b, out float fraction)
    {
        fraction = 0;
        if (Contains(a)) return true;
        var (p, q) = (P2 - P0).LengthSquared() >= (P3 - P1).LengthSquared() ? (P0, P2) : (P1, P3);
        var d = b - a;
        var e = q - p;
        float den = Cross(d, e);
        if (MathF.Abs(den) < 1e-12f)
        {
            // Parallel: only a collinear overlap counts, met where the segment first reaches an end of it.
            if (MathF.Abs(Cross(p - a, d)) > 1e-6f || d.LengthSquared() == 0) return false;
            float tp = Vector2.Dot(p - a, d) / d.LengthSquared(), tq = Vector2.Dot(q - a, d) / d.LengthSquared();
            float t = MathF.Min(tp, tq);
            if (t < 0 || t > 1) return false;
            fraction = t;
            return true;
        }
        float ta = Cross(p - a, e) / den, te = Cross(p - a, d) / den;
        if (ta < 0 || ta > 1 || te < 0 || te > 1) return false;
        fraction = ta;
        return true;
    }

    /// <summary>True when the two boxes share some area; boxes that only touch along an edge do not overlap.</summary>
    public readonly bool Overlaps(in WorldQuad o)
    {
        if (MaxX <= o.MinX || o.MaxX <= MinX || MaxY <= o.MinY || o.MaxY <= MinY) return false;
        return !Separates(P1 - P0, o) && !Separates(P2 - P1, o) && !o.Separates(o.P1 - o.P0, this) && !o.Separates(o.P2 - o.P1, this);
    }

    private readonly bool Separates(Vector2 edge, in WorldQuad o)
    {
        var axis = new Vector2(-edge.Y, edge.X);
        if (axis.LengthSquared() < 1e-20f) return false;
        Project(axis, out float minA, out float maxA);
        o.Project(axis, out float minB, out float maxB);
        return maxA <= minB || maxB <= minA;
    }

    private readonly void Project(Vector2 axis, out float min, out float max)
    {
        float d0 = Vector2.Dot(axis, P0), d1 = Vector2.Dot(axis, P1), d2 = Vector2.Dot(axis, P2), d3 = Vector2.Dot(axis, P3);
        min = MathF.Min(MathF.Min(d0, d1), MathF.Min(d2, d3));
        max = MathF.Max(MathF.Max(d0, d1), MathF.Max(d2, d3));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

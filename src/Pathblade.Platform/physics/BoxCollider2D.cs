using System.Numerics;

namespace Pathblade.Platform;

/// <summary>A box of <see cref="size"/> centred at <see cref="Collider2D.offset"/>, in local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(100, 100);

    /// <summary>The four corners in world space, counter-clockwise, as the box stands now.</summary>
    public Vector2[] WorldCorners()
    {
        var m = Transform.LocalToWorld;
        var h = size / 2;
        var corners = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        for (int i = 0; i < 4; i++)
        {
            var w = Vector3.Transform(new Vector3(corners[i] + offset, 0), m);
            corners[i] = new Vector2(w.X, w.Y);
        }
        return corners;
    }

    public override bool OverlapPoint(Vector2 p)
    {
        var c = WorldCorners();
        // Mirrored transforms flip the winding; compare signs instead of assuming one.
        float s0 = Cross(c[1] - c[0], p - c[0]), s1 = Cross(c[2] - c[1], p - c[1]);
        float s2 = Cross(c[3] - c[2], p - c[2]), s3 = Cross(c[0] - c[3], p - c[3]);
        bool allPos = s0 >= 0 && s1 >= 0 && s2 >= 0 && s3 >= 0;
        bool allNeg = s0 <= 0 && s1 <= 0 && s2 <= 0 && s3 <= 0;
        return allPos || allNeg;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

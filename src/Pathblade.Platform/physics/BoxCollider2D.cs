using System.Numerics;

namespace Pathblade.Platform;

/// <summary>A box of <see cref="size"/> centred at <see cref="Collider2D.offset"/>, in local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(100, 100);

    /// <summary>The four corners in world space, counter-clockwise in local space, as the box stands now.</summary>
    public Vector2[] WorldCorners()
    {
        var q = ComputeQuad();
        return [q.P0, q.P1, q.P2, q.P3];
    }

    internal override WorldQuad ComputeQuad() => WorldQuad.FromBox(Transform.LocalToWorld, offset, size);
}

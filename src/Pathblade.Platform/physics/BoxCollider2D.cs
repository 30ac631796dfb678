namespace Pathblade.Platform.Physics;

using System.Numerics;
using Pathblade.Platform.Scene;

/// <summary>A box of <see cref="size"/> centred at <see cref="Collider2D.offset"/>, in local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(100, 100);

    internal override WorldQuad ComputeQuad() => WorldQuad.FromBox(Transform.LocalToWorld, offset, size);
}

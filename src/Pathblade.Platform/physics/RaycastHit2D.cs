namespace Pathblade.Platform.Physics;

using System.Numerics;
using Pathblade.Platform.Scene;

/// <summary>One collider found by a query, with where along the segment it was met (0 at the start).</summary>
public readonly record struct RaycastHit2D(Collider2D collider, Vector2 point, float fraction)
{
    public Transform transform => collider.Transform;
    public GameObject gameObject => collider.GameObject;
}

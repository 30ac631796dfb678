namespace Pathblade.Platform.Physics;

using Pathblade.Platform.Scene;

/// <summary>What a solid contact reports to both sides; a value, so that reporting one makes no garbage.</summary>
public readonly struct Collision2D
{
    public Collision2D(Collider2D own, Collider2D other)
    {
        otherCollider = own;
        collider = other;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; }
    /// <summary>This object's collider.</summary>
    public Collider2D otherCollider { get; }
    public GameObject gameObject => collider.GameObject;
    public Transform transform => collider.Transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
}

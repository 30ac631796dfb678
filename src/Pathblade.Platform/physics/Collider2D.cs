using System.Numerics;

namespace Pathblade.Platform;

/// <summary>
/// A collider in its object's local units (so 100 canvas units under a 0.01-scaled level are one world unit).
/// Without a <see cref="Rigidbody2D"/> on its object or an ancestor it is static and follows its transform.
/// </summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
    public Vector2 offset;

    /// <summary>The body this collider moves with: on its own object or the nearest ancestor.</summary>
    public Rigidbody2D? attachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    public bool enabled { get => Enabled; set => Enabled = value; }

    public override void OnEnable() => GameObject.Engine.Physics.Register(this);
    public override void OnDisable() => GameObject.Engine.Physics.Unregister(this);

    /// <summary>True when the world point lies inside this collider as it is placed now.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);
}

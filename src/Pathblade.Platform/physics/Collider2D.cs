namespace Pathblade.Platform.Physics;

using System.Numerics;
using Pathblade.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;

/// <summary>
/// A collider in its object's local units (so 100 canvas units under a 0.01-scaled level are one world unit).
/// It moves with the nearest enabled <see cref="Rigidbody2D"/> on its object or an ancestor; without one it
/// is static and follows its transform. Only enabled colliders on active objects take part in the world.
/// </summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
    public Vector2 offset;

    /// <summary>The body this collider moves with: the nearest enabled one on its own object or an ancestor.</summary>
    public Rigidbody2D? attachedRigidbody => PhysicsWorld.FindBody(this);

    public bool enabled { get => Enabled; set => Enabled = value; }

    public override void OnEnable() => GameObject.Engine.Physics.Register(this);
    public override void OnDisable() => GameObject.Engine.Physics.Unregister(this);

    /// <summary>True when the world point lies inside this collider (or on its edge) as it is placed now.</summary>
    public bool OverlapPoint(Vector2 worldPoint) => ComputeQuad().Contains(worldPoint);

    /// <summary>The collider's outline in world space as its transform stands now.</summary>
    internal abstract WorldQuad ComputeQuad();

    // The world's bookkeeping for this collider; owned by PhysicsWorld.
    internal int id = -1;
    internal bool registered;
    internal Rigidbody2D? owner;
    internal int ownerVersion = -1;
    internal WorldQuad quad;
    internal WorldQuad fixtureShape;
    internal float fixtureThickness;
    internal Fixture? fixture;
    internal Body? staticBody;
    internal int fixtureLayer = -1;
    internal int fixtureMatrixVersion = -1;
}

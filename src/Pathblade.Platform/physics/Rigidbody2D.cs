namespace Pathblade.Platform.Physics;

using System.Numerics;
using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;

/// <summary>
/// A physics body for its object and the colliders under it that have no nearer body. Dynamic bodies fall
/// with gravity (9.81 world units/s² × <see cref="gravityScale"/>), slow with <see cref="drag"/> and write
/// their pose back into the transform after every step; kinematic bodies follow their transform and push
/// dynamic ones on the way. Fields are read at every step; changes made between steps apply at the next.
/// </summary>
public sealed class Rigidbody2D : Component
{
    // Serialised so that a template can hold a body up (kinematic) until a hazard releases it.
    [SerializeField] private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;

    public float mass = 1f;
    public float drag;
    public float gravityScale = 1f;
    public bool freezeRotation;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (registered) GameObject.Engine.Physics.BodyChanged(this);
        }
    }

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>
    /// World units per second. Setting it moves a dynamic body from the next step on; a kinematic body's
    /// velocity is the one that carries it to its transform and cannot be set.
    /// </summary>
    public Vector2 velocity
    {
        get => GameObject.Engine.Physics.GetVelocity(this);
        set => GameObject.Engine.Physics.SetVelocity(this, value);
    }

    /// <summary>A force (mass × world units/s²) applied during the next step only.</summary>
    public void AddForce(Vector2 force) => GameObject.Engine.Physics.AddForce(this, force, impulse: false);

    /// <summary>A change of momentum applied at the start of the next step.</summary>
    public void AddImpulse(Vector2 impulse) => GameObject.Engine.Physics.AddForce(this, impulse, impulse: true);

    /// <summary>Kept for callers that changed fields: they are picked up at the next step in any case.</summary>
    public void ApplySettings() { if (registered) GameObject.Engine.Physics.BodyChanged(this); }

    public override void OnEnable() => GameObject.Engine.Physics.Register(this);
    public override void OnDisable() => GameObject.Engine.Physics.Unregister(this);

    // The world's bookkeeping for this body; owned by PhysicsWorld.
    internal bool registered;
    internal Body? body;
    internal RigidbodyType2D bodyBuiltAs;
    internal int syncedVersion = -1;
    internal bool massDirty;
    internal float appliedMass = float.NaN, appliedDrag = float.NaN;
    internal bool appliedFreeze;
    internal Vector2 pendingVelocity;
    internal bool hasPendingVelocity;
    internal Vector2 pendingForce, pendingImpulse;
    /// <summary>How far any point of the body may travel in the coming step, in world units.</summary>
    internal float stepReach;
    /// <summary>The speed forces add to a dynamic body in the coming step.</summary>
    internal float stepBoost;
}

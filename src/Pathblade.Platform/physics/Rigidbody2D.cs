using System.Numerics;

namespace Pathblade.Platform;

/// <summary>
/// A physics body for its object and the colliders under it. Dynamic bodies fall with gravity (9.81 world
/// units/s² × <see cref="gravityScale"/>) and slow with <see cref="drag"/>; kinematic bodies follow their
/// transform and push dynamic ones. Added and removed at run time.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;

    public float mass = 1f;
    public float drag;
    public float gravityScale = 1f;
    public bool freezeRotation;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set { if (bodyType != value) { bodyType = value; GameObject.Engine.Physics.BodyChanged(this); } }
    }

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>World units per second.</summary>
    public Vector2 velocity
    {
        get => GameObject.Engine.Physics.GetVelocity(this);
        set => GameObject.Engine.Physics.SetVelocity(this, value);
    }

    public void AddForce(Vector2 force) => GameObject.Engine.Physics.AddForce(this, force, impulse: false);
    public void AddImpulse(Vector2 impulse) => GameObject.Engine.Physics.AddForce(this, impulse, impulse: true);

    /// <summary>Pushes changed fields (mass, drag, gravity, rotation lock) to the simulation.</summary>
    public void ApplySettings() => GameObject.Engine.Physics.BodyChanged(this);

    public override void OnEnable() => GameObject.Engine.Physics.Register(this);
    public override void OnDisable() => GameObject.Engine.Physics.Unregister(this);
}

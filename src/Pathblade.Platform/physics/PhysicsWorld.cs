using System.Numerics;

namespace Pathblade.Platform;

/// <summary>
/// The engine's 2D physics. Placeholder body: bodies do not move yet; queries test colliders directly.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float Gravity = 9.81f;

    private readonly Engine engine;
    private readonly List<Collider2D> colliders = new();

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    internal void Register(Collider2D c) { if (!colliders.Contains(c)) colliders.Add(c); }
    internal void Unregister(Collider2D c) => colliders.Remove(c);
    internal void Register(Rigidbody2D b) { }
    internal void Unregister(Rigidbody2D b) { }
    internal void BodyChanged(Rigidbody2D b) { }
    internal Vector2 GetVelocity(Rigidbody2D b) => Vector2.Zero;
    internal void SetVelocity(Rigidbody2D b, Vector2 v) { }
    internal void AddForce(Rigidbody2D b, Vector2 f, bool impulse) { }

    internal void Step(float dt) { }

    internal RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int mask)
    {
        var hits = new List<RaycastHit2D>();
        foreach (var c in colliders)
            if (((1 << c.GameObject.Layer) & mask) != 0 && c.OverlapPoint(start)) hits.Add(new RaycastHit2D(c, start, 0));
        return hits.ToArray();
    }

    public void Dispose() { }
}

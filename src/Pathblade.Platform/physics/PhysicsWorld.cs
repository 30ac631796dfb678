namespace Pathblade.Platform.Physics;

using System.Numerics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

/// <summary>
/// The engine's 2D physics on Aether.Physics2D. One <see cref="Step"/> is:
/// <list type="number">
/// <item>sync in: bodies and colliders added, removed, retyped or resized since the last step are rebuilt;
/// static colliders and kinematic bodies take their transforms' poses (kinematic ones by velocity, so they
/// push); dynamic bodies whose transform game code moved are placed there;</item>
/// <item>the Aether step;</item>
/// <item>sync out: dynamic bodies write position (and rotation unless frozen) into their transforms;</item>
/// <item>contacts that began in this step fire (see <see cref="ContactEvents"/> for the order).</item>
/// </list>
/// Game code never runs inside the Aether step, so anything it asks for in a callback applies at the next
/// step. Queries test the colliders' current world boxes directly and so see transforms as they are at
/// the moment of the call.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float Gravity = 9.81f;

    // Beyond this a kinematic body is teleported instead of swept; Aether caps a step's travel at 2 units.
    private const float KinematicSweepLimit = 1f;
    private const float KinematicTurnLimit = MathF.PI / 4;
    private const float ShapeTolerance = 1e-4f;
    // A step needs the time-of-impact pass only when a body may travel this share of the thinnest solid shape:
    // below half of it, a body that starts outside a shape can only end the step in its near half, and the
    // solver pushes it back out on the side it came from.
    private const float SweepShare = 0.25f;

    private readonly Engine engine;
    private readonly World world;
    private readonly List<Collider2D> colliders = new();
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> bodyColliders = new();
    private readonly List<RaycastHit2D> hits = new();
    private readonly uint[] collides = new uint[32];
    private readonly ContactEvents contacts;
    private int nextColliderId;
    private int matrixVersion;
    private bool structureDirty;
    private bool disposed;
    private bool sweeping = true;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        // Gravity is applied per body so that gravityScale is exact; the world itself pulls nothing.
        world = new World(AVector2.Zero);
        Presize(world);
        Array.Fill(collides, uint.MaxValue);
        contacts = new ContactEvents(engine, collides);
    }

    /// <summary>
    /// Aether sizes its island and contact-solver storage the first time two bodies touch, some 30 KB; a box
    /// that rests on another for two steps, taken away again before anything else exists, does it here rather
    /// than in the middle of the first level. What stays behind is storage only: no body, fixture or contact.
    /// </summary>
    private static void Presize(World world)
    {
        var ground = world.CreateRectangle(4, 1, 1, new AVector2(0, -0.5f), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        var box = world.CreateRectangle(1, 1, 1, new AVector2(0, 0.49f), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        world.Remove(box);
        world.Remove(ground);
        world.Step(1 / 60f);
    }

    /// <summary>
    /// Asked before each component's contact hook is called; false skips that component for this contact. The
    /// game uses it to silence what may no longer act; null calls every hook.
    /// </summary>
    public Func<Component, bool>? ContactHookFilter { get; set; }

    /// <summary>Number of colliders taking part (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Bodies in the simulation now, the bodies of static colliders included: what a level left behind shows here.</summary>
    public int SimulatedBodyCount => world.BodyList.Count;

    /// <summary>Pairs the simulation tracks now (overlapping bounds, touching or not).</summary>
    public int SimulatedContactCount => world.ContactCount;

    /// <summary>Stops (or restores) contacts and trigger events between two layers, both ways.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(a >= 0 && a < 32 ? nameof(b) : nameof(a), "layers are 0..31");
        if (ignore) { collides[a] &= ~(1u << b); collides[b] &= ~(1u << a); }
        else { collides[a] |= 1u << b; collides[b] |= 1u << a; }
        matrixVersion++;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (collides[a & 31] & (1u << (b & 31))) == 0;

    // ---- registration (component hooks; never called while Aether is stepping) ----

    internal void Register(Collider2D c)
    {
        if (disposed || c.registered) return;
        c.registered = true;
        if (c.id < 0) c.id = nextColliderId++;
        c.ownerVersion = -1;
        colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        DropFixture(c);
        c.owner = null;
        contacts.Forget(c);
    }

    internal void Register(Rigidbody2D b)
    {
        if (disposed || b.registered) return;
        b.registered = true;
        bodies.Add(b);
        structureDirty = true;
    }

    internal void Unregister(Rigidbody2D b)
    {
        if (!b.registered) return;
        b.registered = false;
        bodies.Remove(b);
        if (b.body != null)
        {
            b.pendingVelocity = ToNumerics(b.body.LinearVelocity);
            b.hasPendingVelocity = true;
        }
        DestroyBody(b);
        structureDirty = true;
    }

    internal void BodyChanged(Rigidbody2D b)
    {
        b.massDirty = true;
        structureDirty = true;
    }

    /// <summary>The nearest enabled body on the collider's object or an ancestor, or null.</summary>
    internal static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && rb.registered) return rb;
        }
        return null;
    }

    // ---- velocities and forces ----

    internal Vector2 GetVelocity(Rigidbody2D b)
    {
        if (b.body != null) return ToNumerics(b.body.LinearVelocity);
        return b.hasPendingVelocity ? b.pendingVelocity : Vector2.Zero;
    }

    internal void SetVelocity(Rigidbody2D b, Vector2 v)
    {
        if (b.BodyType != RigidbodyType2D.Dynamic) return;
        if (b.body != null) b.body.LinearVelocity = ToAether(v);
        else { b.pendingVelocity = v; b.hasPendingVelocity = true; }
    }

    internal void AddForce(Rigidbody2D b, Vector2 f, bool impulse)
    {
        if (impulse) b.pendingImpulse += f;
        else b.pendingForce += f;
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (disposed) return;
        SyncIn(dt);
        world.Step(dt);
        SyncOut();
        contacts.Collect(world, colliders, bodyColliders);
        contacts.Fire();
    }

    private void SyncIn(float dt)
    {
        foreach (var b in bodies) SyncBody(b, dt);
        bodyColliders.Clear();
        foreach (var c in colliders) SyncCollider(c);
        structureDirty = false;
        foreach (var b in bodies) ApplyMassAndForces(b, dt);
        ChooseContinuousCollision(dt);
    }

    /// <summary>
    /// Aether's time-of-impact pass keeps fast bodies from passing through thin shapes, but it builds new
    /// shape proxies (garbage) for every contact of a dynamic body with a static or kinematic one in every
    /// step, resting ones included. Steps in which nothing can move far enough to pass through anything skip
    /// it: the discrete solver alone gives them the same outcome.
    /// </summary>
    private void ChooseContinuousCollision(float dt)
    {
        float thinnest = float.MaxValue;
        foreach (var c in colliders)
            if (c.fixture != null) thinnest = MathF.Min(thinnest, c.fixtureThickness);
        // A body with no solid collider (triggers only) has no contacts in Aether: -1 leaves it out.
        foreach (var b in bodies) b.stepReach = -1;
        foreach (var c in bodyColliders)
        {
            if (c.fixture == null || c.owner?.body is not { } body) continue;
            var centre = ToNumerics(body.WorldCenter);
            float radius = 0;
            for (int i = 0; i < 4; i++) radius = MathF.Max(radius, Vector2.Distance(c.quad[i], centre));
            c.owner.stepReach = MathF.Max(c.owner.stepReach, radius);
        }
        float farthest = 0;
        foreach (var rb in bodies)
        {
            if (rb.body is not { } b || rb.BodyType == RigidbodyType2D.Static || rb.stepReach < 0) continue;
            // The radius was put in stepReach above; a turn moves the far edge by radius × angle.
            float speed = b.LinearVelocity.Length() + MathF.Abs(b.AngularVelocity) * rb.stepReach;
            if (rb.BodyType == RigidbodyType2D.Dynamic) speed += rb.stepBoost;
            rb.stepReach = speed * dt;
            farthest = MathF.Max(farthest, rb.stepReach);
        }
        SetSweeping(farthest > thinnest * SweepShare);
    }

    private void SetSweeping(bool on)
    {
        if (on == sweeping) return;
        sweeping = on;
        // Aether runs the pass for a pair of a dynamic body and a static or kinematic one when the latter asks.
        foreach (var c in colliders) if (c.staticBody != null) c.staticBody.IgnoreCCD = !on;
        foreach (var rb in bodies) if (rb.body != null && rb.BodyType != RigidbodyType2D.Dynamic) rb.body.IgnoreCCD = !on;
    }

    private void SyncBody(Rigidbody2D rb, float dt)
    {
        var (pos, angle) = PoseOf(rb.Transform);
        if (rb.body != null && rb.bodyBuiltAs != rb.BodyType)
        {
            // Aether drops a retyped body's contacts and finds them again only a step later, which would
            // fire a second "contact begins"; a fresh body is found again within the same step.
            if (rb.BodyType == RigidbodyType2D.Dynamic && !rb.hasPendingVelocity)
            {
                rb.pendingVelocity = ToNumerics(rb.body.LinearVelocity);
                rb.hasPendingVelocity = true;
            }
            DestroyBody(rb);
        }
        if (rb.body == null)
        {
            var body = world.CreateBody(ToAether(pos), angle, ToAether(rb.BodyType));
            body.Tag = rb;
            // Levels have a handful of bodies: keeping them awake costs little and saves waking them
            // whenever a static collider or a sensor moves next to them.
            body.SleepingAllowed = false;
            body.IgnoreCCD = !sweeping;
            rb.body = body;
            rb.bodyBuiltAs = rb.BodyType;
            rb.syncedVersion = rb.Transform.Version;
            rb.massDirty = true;
            rb.appliedDrag = float.NaN;
            if (rb.hasPendingVelocity && rb.BodyType == RigidbodyType2D.Dynamic) body.LinearVelocity = ToAether(rb.pendingVelocity);
            rb.hasPendingVelocity = false;
            return;
        }

        var b = rb.body;
        switch (rb.BodyType)
        {
            case RigidbodyType2D.Dynamic:
                if (rb.Transform.Version != rb.syncedVersion)
                {
                    b.SetTransform(ToAether(pos), angle);
                    rb.syncedVersion = rb.Transform.Version;
                }
                break;
            case RigidbodyType2D.Kinematic:
            {
                var delta = pos - ToNumerics(b.Position);
                float turn = WrapAngle(angle - b.Rotation);
                if (delta.Length() > KinematicSweepLimit || MathF.Abs(turn) > KinematicTurnLimit)
                {
                    b.SetTransform(ToAether(pos), angle);
                    b.LinearVelocity = AVector2.Zero;
                    b.AngularVelocity = 0;
                }
                else
                {
                    b.LinearVelocity = ToAether(delta / dt);
                    b.AngularVelocity = turn / dt;
                }
                break;
            }
            default:
                if (ToNumerics(b.Position) != pos || b.Rotation != angle) b.SetTransform(ToAether(pos), angle);
                break;
        }
    }

    private void SyncCollider(Collider2D c)
    {
        if (structureDirty || c.ownerVersion != c.Transform.Version)
        {
            var owner = FindBody(c);
            if (owner != c.owner) { DropFixture(c); c.owner = owner; }
            c.ownerVersion = c.Transform.Version;
        }
        c.quad = c.ComputeQuad();
        if (c.owner is { BodyType: not RigidbodyType2D.Static }) bodyColliders.Add(c);

        // Triggers never enter Aether: every trigger event comes from our own overlap pass.
        if (c.isTrigger || c.quad.IsDegenerate) { DropFixture(c); return; }

        var (framePos, frameAngle) = c.owner != null ? PoseOf(c.owner.Transform) : PoseOf(c.Transform);
        var shape = ToFrame(c.quad, framePos, frameAngle);
        if (c.fixture != null && !SameShape(shape, c.fixtureShape)) DropFixture(c);
        if (c.fixture == null) CreateFixture(c, shape, framePos, frameAngle);
        else if (c.staticBody != null && (ToNumerics(c.staticBody.Position) != framePos || c.staticBody.Rotation != frameAngle))
            c.staticBody.SetTransform(ToAether(framePos), frameAngle);

        int layer = c.GameObject.Layer & 31;
        if (c.fixture != null && (c.fixtureLayer != layer || c.fixtureMatrixVersion != matrixVersion))
        {
            c.fixture.CollisionCategories = (Category)(1 << layer);
            c.fixture.CollidesWith = (Category)(int)collides[layer];
            c.fixtureLayer = layer;
            c.fixtureMatrixVersion = matrixVersion;
        }
    }

    private void CreateFixture(Collider2D c, in WorldQuad shape, Vector2 framePos, float frameAngle)
    {
        Body body;
        if (c.owner?.body != null) { body = c.owner.body; c.owner.massDirty = true; }
        else
        {
            body = world.CreateBody(ToAether(framePos), frameAngle, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
            body.Tag = c;
            body.IgnoreCCD = !sweeping;
            c.staticBody = body;
        }
        bool ccw = shape.DoubleArea > 0;
        var vertices = new Vertices(4);
        for (int i = 0; i < 4; i++) vertices.Add(ToAether(shape[ccw ? i : 3 - i]));
        // Density 1 here; the body's mass is set to Rigidbody2D.mass afterwards, inertia scaled to match.
        var fixture = body.CreateFixture(new PolygonShape(vertices, 1f));
        fixture.Tag = c;
        c.fixture = fixture;
        c.fixtureShape = shape;
        c.fixtureThickness = shape.Thickness;
        c.fixtureLayer = -1;
    }

    private void DropFixture(Collider2D c)
    {
        if (c.staticBody != null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
        }
        else if (c.fixture != null && c.fixture.Body != null && c.owner?.body == c.fixture.Body)
        {
            c.fixture.Body.Remove(c.fixture);
            c.owner.massDirty = true;
        }
        c.fixture = null;
    }

    private void DestroyBody(Rigidbody2D rb)
    {
        if (rb.body == null) return;
        world.Remove(rb.body);
        rb.body = null;
        // Its fixtures went with it; the colliders rebuild theirs on the next sync.
        foreach (var c in colliders)
            if (c.owner == rb) { c.fixture = null; c.owner = null; c.ownerVersion = -1; }
    }

    private static void ApplyMassAndForces(Rigidbody2D rb, float dt)
    {
        var b = rb.body;
        if (b == null) return;
        if (rb.appliedDrag != rb.drag) { b.LinearDamping = rb.drag; rb.appliedDrag = rb.drag; }
        if (rb.BodyType != RigidbodyType2D.Dynamic)
        {
            rb.pendingForce = rb.pendingImpulse = Vector2.Zero;
            return;
        }
        if (rb.massDirty || rb.appliedMass != rb.mass || rb.appliedFreeze != rb.freezeRotation)
        {
            b.FixedRotation = rb.freezeRotation;
            b.ResetMassData();
            float m0 = b.Mass, i0 = b.Inertia;
            float m = rb.mass > 0 ? rb.mass : 1f;
            b.Mass = m;
            if (!rb.freezeRotation && m0 > 0 && i0 > 0) b.Inertia = i0 * (m / m0);
            rb.appliedMass = rb.mass;
            rb.appliedFreeze = rb.freezeRotation;
            rb.massDirty = false;
        }
        var g = new AVector2(0, -Gravity * rb.gravityScale * b.Mass);
        b.ApplyForce(ref g);
        rb.stepBoost = (MathF.Abs(Gravity * rb.gravityScale) + rb.pendingForce.Length() / b.Mass) * dt;
        if (rb.pendingForce != Vector2.Zero) { b.ApplyForce(ToAether(rb.pendingForce)); rb.pendingForce = Vector2.Zero; }
        if (rb.pendingImpulse != Vector2.Zero) { b.ApplyLinearImpulse(ToAether(rb.pendingImpulse)); rb.pendingImpulse = Vector2.Zero; }
    }

    private void SyncOut()
    {
        foreach (var rb in bodies)
        {
            if (rb.body == null || rb.BodyType != RigidbodyType2D.Dynamic) continue;
            var t = rb.Transform;
            var p = rb.body.Position;
            // Local z is kept as it is: going through the inverse matrix every step would let it drift.
            var local = t.Parent == null ? new Vector3(p.X, p.Y, 0)
                : Vector3.Transform(new Vector3(p.X, p.Y, t.Position.Z), t.Parent.WorldToLocal);
            var lp = t.LocalPosition;
            t.LocalPosition = new Vector3(local.X - t.AnchorShift.X, local.Y - t.AnchorShift.Y, lp.Z);
            if (!rb.freezeRotation)
            {
                var e = t.EulerAngles;
                t.EulerAngles = new Vector3(e.X, e.Y, rb.body.Rotation * (180f / MathF.PI));
            }
            rb.syncedVersion = t.Version;
        }
        // Bodies moved: their colliders' boxes are needed where they are now for the trigger pass.
        foreach (var c in bodyColliders) c.quad = c.ComputeQuad();
    }

    // ---- queries ----

    internal RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int mask)
    {
        Linecast(start, end, mask, hits);
        return hits.Count == 0 ? [] : hits.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the hits, nearest first.</summary>
    internal void Linecast(Vector2 start, Vector2 end, int mask, List<RaycastHit2D> into)
    {
        into.Clear();
        foreach (var c in colliders)
        {
            if ((mask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            var q = c.ComputeQuad();
            if (q.Intersect(start, end, out float t)) into.Add(new RaycastHit2D(c, start + (end - start) * t, t));
        }
        if (into.Count > 1) into.Sort(static (a, b) => a.fraction != b.fraction ? a.fraction.CompareTo(b.fraction)
            : a.collider.id.CompareTo(b.collider.id));
    }

    // ---- helpers ----

    /// <summary>A transform's pose as a physics frame: world x, y and the world euler z in radians.</summary>
    private static (Vector2 pos, float angle) PoseOf(Transform t)
    {
        var p = t.Position;
        return (new Vector2(p.X, p.Y), t.EulerAngles.Z * (MathF.PI / 180f));
    }

    private static WorldQuad ToFrame(in WorldQuad q, Vector2 pos, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        Vector2 F(Vector2 p) { var d = p - pos; return new Vector2(c * d.X + s * d.Y, -s * d.X + c * d.Y); }
        return new WorldQuad(F(q.P0), F(q.P1), F(q.P2), F(q.P3));
    }

    private static bool SameShape(in WorldQuad a, in WorldQuad b) =>
        Near(a.P0, b.P0) && Near(a.P1, b.P1) && Near(a.P2, b.P2) && Near(a.P3, b.P3);

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= ShapeTolerance && MathF.Abs(a.Y - b.Y) <= ShapeTolerance;

    private static float WrapAngle(float a)
    {
        a %= 2 * MathF.PI;
        if (a > MathF.PI) a -= 2 * MathF.PI;
        else if (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }

    private static nkast.Aether.Physics2D.Dynamics.BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Dynamic => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
    };

    private static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    private static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Clear();
        foreach (var c in colliders) { c.registered = false; c.fixture = null; c.staticBody = null; c.owner = null; }
        foreach (var b in bodies) { b.registered = false; b.body = null; }
        colliders.Clear();
        bodies.Clear();
        bodyColliders.Clear();
        contacts.Clear();
    }
}

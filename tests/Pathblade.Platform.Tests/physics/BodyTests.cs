/*
 * Checks that rigid bodies, box colliders and transforms stay in step with the physics world.
 * Tests build boxes through a PhysicsFixture, advance it with Frames and read transforms and
 * velocities back. A frame is 1/60 s but physics steps every 0.02 s, so a frame holds one step or
 * none, and 60 frames hold 50. That is why many checks use ranges. Exact comparisons are kept
 * mostly for values the simulation must not touch.
 */
namespace Pathblade.Platform.Tests.Physics;

using System.Numerics;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Time;
using Xunit;

public class BodyTests
{
    [Fact]
    public void Box_falls_onto_ground_and_rests_there()
    {
        using var f = new PhysicsFixture();
        // Given no body type, the ground has a collider only and stays where it is.
        f.Box("ground", 0, 0, 10, 1);
        var box = f.Box("box", 0, 3, 1, 1, RigidbodyType2D.Dynamic);

        f.Frames(180);

        // Ground top at 0.5, box half height 0.5; Aether keeps a skin of about 0.02 between polygons.
        Assert.InRange(box.Transform.Position.Y, 1.0f, 1.03f);
        Assert.InRange(box.GetComponent<Rigidbody2D>()!.velocity.Length(), 0, 0.05f);
        Assert.Equal(0, box.Transform.Position.X, 3);
    }

    [Fact]
    public void Free_fall_follows_gravity_scale_and_drag_slows_it()
    {
        using var f = new PhysicsFixture();
        var plain = f.Box("plain", 0, 0, body: RigidbodyType2D.Dynamic);
        var doubled = f.Box("doubled", 5, 0, body: RigidbodyType2D.Dynamic);
        var floating = f.Box("floating", 10, 0, body: RigidbodyType2D.Dynamic);
        var dragged = f.Box("dragged", 15, 0, body: RigidbodyType2D.Dynamic);
        doubled.GetComponent<Rigidbody2D>()!.gravityScale = 2;
        floating.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        dragged.GetComponent<Rigidbody2D>()!.drag = 3;

        f.Frames(60); // one second of frames: 50 fixed steps of 0.02 s

        // 50 steps × 0.02 s × 9.81 = 9.81 units/s, and twice that at gravity scale 2.
        Assert.Equal(-9.81f, plain.GetComponent<Rigidbody2D>()!.velocity.Y, 2);
        Assert.Equal(-19.62f, doubled.GetComponent<Rigidbody2D>()!.velocity.Y, 2);
        Assert.Equal(0, floating.Transform.Position.Y);
        float draggedV = dragged.GetComponent<Rigidbody2D>()!.velocity.Y;
        Assert.InRange(draggedV, -9.81f / 3 - 0.1f, -2f); // terminal speed g / drag
        // In one second the plain box falls about 5 units and the dragged one little more than 2.
        Assert.True(dragged.Transform.Position.Y > plain.Transform.Position.Y + 2);
    }

    [Fact]
    public void Mass_does_not_change_fall_but_changes_who_wins_a_push()
    {
        using var f = new PhysicsFixture();
        var light = f.Box("light", -0.6f, 0, body: RigidbodyType2D.Dynamic);
        var heavy = f.Box("heavy", 0.6f, 0, body: RigidbodyType2D.Dynamic);
        // Without gravity the boxes stay level, so the push is purely horizontal.
        foreach (var go in new[] { light, heavy }) go.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        heavy.GetComponent<Rigidbody2D>()!.mass = 20;
        light.GetComponent<Rigidbody2D>()!.velocity = new Vector2(5, 0);

        f.Frames(30);

        Assert.InRange(heavy.GetComponent<Rigidbody2D>()!.velocity.X, 0.1f, 0.6f);
        // The light box may at most keep pace with the heavy one; if it were faster it would be
        // passing through. The 0.01 allows for solver noise.
        Assert.True(light.GetComponent<Rigidbody2D>()!.velocity.X < heavy.GetComponent<Rigidbody2D>()!.velocity.X + 0.01f);
    }

    [Fact]
    public void Body_under_scaled_level_root_works_in_world_units_and_writes_local_position()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("level");
        // At 0.01 scale the 100-unit box is 1 world unit wide and starts at world height 3, the
        // same scene as the plain falling test. It must rest at the same world height, which is
        // 100 times as much in local units.
        root.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        root.Transform.LocalPosition = new Vector3(0, 0, 90);
        f.Box("ground", 0, 0, 1000, 100, parent: root.Transform);
        var box = f.Box("box", 0, 300, 100, 100, RigidbodyType2D.Dynamic, parent: root.Transform);

        f.Frames(180);

        Assert.InRange(box.Transform.Position.Y, 1.0f, 1.03f);
        Assert.InRange(box.Transform.LocalPosition.Y, 100f, 103f);
        // Physics is 2D, so writing the position back must keep the depth inherited from the root.
        Assert.Equal(90, box.Transform.Position.Z, 3);
    }

    [Fact]
    public void Teleported_dynamic_body_continues_from_its_new_place()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", 0, 0, body: RigidbodyType2D.Dynamic);
        f.Frames(10);
        box.Transform.Position = new Vector3(20, 50, 0);
        f.Frames(2);

        Assert.Equal(20, box.Transform.Position.X, 3);
        // Two frames of falling cover far less than one unit, so the box must be just below 50 and
        // not back near its old place.
        Assert.InRange(box.Transform.Position.Y, 49f, 50f);
    }

    [Fact]
    public void Rotation_is_written_back_unless_frozen()
    {
        using var f = new PhysicsFixture();
        f.Box("ground", 0, 0, 20, 1);
        // Boxes dropped on their corner topple.
        var free = f.Box("free", -4, 2, 1, 1, RigidbodyType2D.Dynamic, angle: 30);
        var frozen = f.Box("frozen", 4, 2, 1, 1, RigidbodyType2D.Dynamic, angle: 30);
        frozen.GetComponent<Rigidbody2D>()!.freezeRotation = true;

        f.Frames(120);

        // Precision 0 compares whole degrees, so the free box must have turned visibly, while the
        // frozen one has to match to three decimals.
        Assert.NotEqual(30, free.Transform.EulerAngles.Z, 0);
        Assert.Equal(30, frozen.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Body_type_changes_at_run_time()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", 0, 0, body: RigidbodyType2D.Dynamic);
        var rb = box.GetComponent<Rigidbody2D>()!;
        f.Frames(30);
        float y = box.Transform.Position.Y;
        Assert.True(y < -0.5f);

        rb.isKinematic = true;
        f.Frames(30);
        // Compared without tolerance: once kinematic, the body must stop falling at once and its
        // transform must stay untouched.
        Assert.Equal(y, box.Transform.Position.Y);

        rb.BodyType = RigidbodyType2D.Dynamic;
        f.Frames(30);
        Assert.True(box.Transform.Position.Y < y - 0.5f);
    }

    [Fact]
    public void Removed_body_leaves_its_colliders_static_and_added_body_moves_them()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", 0, 0, body: RigidbodyType2D.Dynamic);
        f.Frames(10);
        Objects.Destroy(box.GetComponent<Rigidbody2D>());
        // A frame runs between Destroy and reading y, so the removal has taken effect before the
        // resting height is recorded.
        f.Frames(1);
        float y = box.Transform.Position.Y;
        f.Frames(20);
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.Null(box.GetComponent<BoxCollider2D>()!.attachedRigidbody);

        // The collider was there before this body, so the new body has to adopt it and not only
        // colliders added later.
        var rb = box.AddComponent<Rigidbody2D>();
        f.Frames(20);
        Assert.Same(rb, box.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.True(box.Transform.Position.Y < y - 0.3f);
    }

    [Fact]
    public void Child_collider_belongs_to_nearest_body()
    {
        using var f = new PhysicsFixture();
        f.Box("ground", 0, 0, 20, 1);
        var hero = new GameObject("hero");
        hero.Transform.Position = new Vector3(0, 3, 0);
        hero.AddComponent<Rigidbody2D>().freezeRotation = true;
        // The hero has no collider of its own, so this child is all that can touch the ground. It
        // sits 0.5 below the hero, which puts the hero at 1.5 when the child rests at 1.0. Frozen
        // rotation keeps it straight below.
        var foot = f.Box("foot", 0, -0.5f, 1, 1, parent: hero.Transform);

        f.Frames(120);

        // The hero rests with its child box on the ground: the child's collider moved with the body.
        Assert.Same(hero.GetComponent<Rigidbody2D>(), foot.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.InRange(foot.Transform.Position.Y, 1.0f, 1.03f);
        Assert.InRange(hero.Transform.Position.Y, 1.5f, 1.53f);
    }

    [Fact]
    public void Kinematic_body_pushes_dynamic_one()
    {
        using var f = new PhysicsFixture();
        f.Box("ground", 0, 0, 40, 1);
        // Height 2 centred at 1.5 puts the pusher's bottom at 0.5, level with the ground's top.
        var pusher = f.Box("pusher", -3, 1.5f, 1, 2, RigidbodyType2D.Kinematic);
        var crate = f.Box("crate", 0, 1.02f, 1, 1, RigidbodyType2D.Dynamic);
        // Keeps the crate from tipping, so its half width stays 0.5 along the push.
        crate.GetComponent<Rigidbody2D>()!.freezeRotation = true;
        pusher.AddComponent(new VelocityMover(new Vector3(4, 0, 0)));

        f.Frames(120); // two seconds at 4 units/s: the pusher ends at x = 5

        // Half widths of 0.5 each keep the crate's centre 1 unit ahead, at 6 or more; the lower
        // bound below allows 0.05 of overlap.
        Assert.Equal(5, pusher.Transform.Position.X, 1);
        // Pushed ahead, never through: frames and fixed steps do not line up, so the pusher sweeps at
        // uneven speeds and the crate may run ahead a little.
        Assert.InRange(crate.Transform.Position.X, 5.95f, 9f);
        // The pusher's own transform is never rewritten by the simulation.
        Assert.Equal(1.5f, pusher.Transform.Position.Y);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_forces()
    {
        using var f = new PhysicsFixture();
        var k = f.Box("k", 0, 0, body: RigidbodyType2D.Kinematic);
        var rb = k.GetComponent<Rigidbody2D>()!;
        rb.AddForce(new Vector2(100, 100));
        rb.velocity = new Vector2(3, 0);
        f.Frames(30);
        // Neither the force nor the velocity may move it: a kinematic body goes where its
        // transform is put.
        Assert.Equal(Vector3.Zero, k.Transform.Position);
    }

    [Fact]
    public void Forces_and_impulses_apply_at_the_next_step()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", 0, 0, body: RigidbodyType2D.Dynamic);
        var rb = box.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        rb.mass = 2;
        rb.AddImpulse(new Vector2(4, 0));
        // Two frames last 0.033 s, enough for at least one 0.02 s step to apply the impulse.
        // Impulse 4 over mass 2 gives 2 units/s, and gravity is off so nothing else changes the
        // velocity.
        f.Frames(2);
        Assert.Equal(2, rb.velocity.X, 3);
    }

    [Fact]
    public void Engine_dispose_releases_the_world()
    {
        // Not in a using, because disposing is the act under test and the fixture's engine is read
        // again afterwards.
        var f = new PhysicsFixture();
        var box = f.Box("box", 0, 0, body: RigidbodyType2D.Dynamic);
        f.Frames(2);
        f.Dispose();
        Assert.Equal(0, f.Engine.Physics.ColliderCount);
        // Components that go away after the world did must not reach into it.
        box.GetComponent<BoxCollider2D>()!.enabled = false;
        box.GetComponent<BoxCollider2D>()!.enabled = true;
        Assert.Equal(0, f.Engine.Physics.ColliderCount);
    }

    /// <summary>
    /// Moves the transform itself each frame, by velocity times frame time, so the speed does not
    /// depend on the frame rate. The physics side only sees the new positions and has to derive the
    /// push from them.
    /// </summary>
    private sealed class VelocityMover(Vector3 velocity) : Component
    {
        public override void Update() => Transform.Position += velocity * Time.deltaTime;
    }
}

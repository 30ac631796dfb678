/*
 * Checks when the physics world calls the contact hooks, on which objects and in what order. Each
 * test lays out boxes through a PhysicsFixture, advances whole frames, moves or alters objects
 * between them, and compares the fixture's Events list, which the boxes' ContactRecorders fill in
 * call order. One touch normally gives two entries, one per side, so an expected count of 4 means
 * two separate beginnings. Tests that act inside a hook also read Errors, where exceptions thrown
 * by hooks end up.
 */
namespace Pathblade.Platform.Tests.Physics;

using System.Numerics;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Xunit;

public class ContactTests
{
    [Fact]
    public void Landing_fires_collision_once_on_both_sides()
    {
        using var f = new PhysicsFixture();
        f.Box("ground", 0, 0, 10, 1);
        f.Box("box", 0, 3, 1, 1, RigidbodyType2D.Dynamic);

        // Four seconds at 60 frames each leave the box resting for a while, so a contact that
        // fired again while touching would lengthen the list.
        f.Frames(240);

        // The lower id (created first) is called first.
        Assert.Equal(["ground:collision:box", "box:collision:ground"], f.Events);
    }

    /// <summary>
    /// Builds 3 × 3 × 4 = 36 rows, where a null kind means a box without a body. A row expects a
    /// hook when at least one side is a trigger and at least one has a body: 8 of the 9 kind pairs
    /// with 3 of the 4 flag pairs, so 24 rows fire and 12 do not.
    /// </summary>
    public static TheoryData<RigidbodyType2D?, bool, RigidbodyType2D?, bool, bool> TriggerRules()
    {
        var data = new TheoryData<RigidbodyType2D?, bool, RigidbodyType2D?, bool, bool>();
        RigidbodyType2D?[] kinds = [RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic, null];
        foreach (var a in kinds)
        foreach (var b in kinds)
        foreach (var (ta, tb) in new[] { (true, false), (false, true), (true, true), (false, false) })
            data.Add(a, ta, b, tb, (ta || tb) && (a != null || b != null));
        return data;
    }

    [Theory]
    [MemberData(nameof(TriggerRules))]
    public void Trigger_fires_when_a_trigger_overlaps_and_one_side_has_a_body(RigidbodyType2D? a, bool aTrigger, RigidbodyType2D? b,
        bool bTrigger, bool fires)
    {
        using var f = new PhysicsFixture();
        var first = f.Box("a", 0, 0, 1, 1, a, aTrigger);
        var second = f.Box("b", 3, 0, 1, 1, b, bTrigger);
        // Without gravity the dynamic boxes stay at their height, so only the move below can bring
        // the pair together. OfType drops the nulls of boxes that have no body.
        foreach (var rb in new[] { first, second }.Select(o => o.GetComponent<Rigidbody2D>()).OfType<Rigidbody2D>()) rb.gravityScale = 0;
        // The unit boxes stand 3 apart, which leaves a gap of 2, so a trigger entry at this point
        // would be false.
        f.Frames(3);
        Assert.DoesNotContain(f.Events, e => e.Contains("trigger"));

        // Moved by game code, as tweens do, into overlap.
        second.Transform.Position = new Vector3(0.5f, 0.2f, 0);
        f.Frames(10);

        // Rows with two solid boxes may log collisions as well, so only trigger entries are
        // compared.
        var triggers = f.Events.Where(e => e.Contains("trigger")).ToList();
        if (fires) Assert.Equal(["a:trigger:b", "b:trigger:a"], triggers);
        else Assert.Empty(triggers);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Trigger_fires_again_only_after_separation()
    {
        using var f = new PhysicsFixture();
        f.Box("zone", 0, 0, 2, 2, trigger: true);
        var hero = f.Box("hero", 5, 0, 1, 1, RigidbodyType2D.Kinematic);

        // The zone reaches from -1 to 1. The hero enters at 0, stays inside at 0.3 and 0.6, leaves
        // at 5 and enters again at 0: two entries with two sides each make four events.
        foreach (var x in new[] { 0f, 0.3f, 0.6f, 5f, 0f })
        {
            hero.Transform.Position = new Vector3(x, 0, 0);
            f.Frames(4);
        }

        Assert.Equal(4, f.Events.Count);
        Assert.Equal(["zone:trigger:hero", "hero:trigger:zone", "zone:trigger:hero", "hero:trigger:zone"], f.Events);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contacts_and_enabling_begins_them_anew()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", 0, 0, 2, 2, trigger: true);
        f.Box("hero", 0, 0, 1, 1, RigidbodyType2D.Kinematic);
        f.Frames(4);
        var box = zone.GetComponent<BoxCollider2D>()!;
        // Switching the collider off adds no entry, so the count stays at 2. Switching it on while
        // the boxes still overlap counts as a new beginning and brings it to 4.
        box.enabled = false;
        f.Frames(4);
        Assert.Equal(2, f.Events.Count);
        box.enabled = true;
        f.Frames(4);
        Assert.Equal(4, f.Events.Count);

        zone.SetActive(false);
        f.Frames(4);
        // Only the hero's collider is left, because deactivating the object takes its collider out
        // of the world, not just out of contact.
        Assert.Equal(1, f.Engine.Physics.ColliderCount);
        zone.SetActive(true);
        f.Frames(4);
        Assert.Equal(6, f.Events.Count);
        Assert.Equal(["zone:trigger:hero", "hero:trigger:zone"], f.Events[4..]);
    }

    [Fact]
    public void Colliders_of_one_body_never_contact_each_other()
    {
        using var f = new PhysicsFixture();
        var hero = f.Box("hero", 0, 0, 1, 1, RigidbodyType2D.Kinematic);
        // The sword has no body of its own and so belongs to the hero's. The two shapes overlap
        // from the start, and only that shared body keeps the list empty.
        f.Box("sword", 0.3f, 0, 1, 0.2f, trigger: true, parent: hero.Transform);
        f.Frames(5);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void Body_object_hears_about_its_child_colliders()
    {
        using var f = new PhysicsFixture();
        // Built by hand because Box would give the hero a collider. Here it has only a body and a
        // recorder, so whatever it hears must come through the sword.
        var hero = new GameObject("hero");
        hero.AddComponent<Rigidbody2D>().isKinematic = true;
        hero.AddComponent(new ContactRecorder(f.Events));
        f.Box("sword", 0, 0, 1, 0.2f, trigger: true, parent: hero.Transform);
        f.Box("enemy", 3, 0, 1, 1);
        f.Frames(2);
        hero.Transform.Position = new Vector3(3, 0, 0);
        f.Frames(2);
        // The collider's own object is called before the object with the body. The enemy hears
        // once and is given the sword, the collider that touched it, not the hero.
        Assert.Equal(["sword:trigger:enemy", "hero:trigger:enemy", "enemy:trigger:sword"], f.Events);
    }

    [Fact]
    public void Layer_matrix_stops_collisions_and_triggers()
    {
        using var f = new PhysicsFixture();
        f.Engine.Physics.IgnoreLayerCollision(8, 9);
        // Asked with the layers swapped, since the rule must hold for the pair in either order.
        Assert.True(f.Engine.Physics.GetIgnoreLayerCollision(9, 8));
        f.Box("ground", 0, 0, 10, 1, layer: 9);
        f.Box("zone", 0, -3, 10, 1, trigger: true, layer: 9);
        var ghost = f.Box("ghost", 0, 2, 1, 1, RigidbodyType2D.Dynamic, layer: 8);
        var solid = f.Box("solid", 3, 2, 1, 1, RigidbodyType2D.Dynamic, layer: 0);

        f.Frames(90);

        Assert.True(ghost.Transform.Position.Y < -5, "the ghost falls through ground and zone");
        // The ground's top is at 0.5 and half the box is 0.5, so it rests at 1.0; the range leaves
        // 0.03 for the solver. This box on layer 0 shows that the ground still works for others.
        Assert.InRange(solid.Transform.Position.Y, 1.0f, 1.03f);
        Assert.DoesNotContain(f.Events, e => e.Contains("ghost"));

        f.Engine.Physics.IgnoreLayerCollision(8, 9, false);
        ghost.Transform.Position = new Vector3(0, 2, 0);
        // The ghost has gathered speed in its long fall, and moving it does not stand for stopping
        // it; from rest it repeats the same short drop as the solid box.
        ghost.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        f.Frames(90);
        Assert.InRange(ghost.Transform.Position.Y, 1.0f, 1.03f);
        Assert.Contains("ghost:collision:ground", f.Events);
    }

    [Fact]
    public void Layer_changed_at_run_time_takes_effect()
    {
        using var f = new PhysicsFixture();
        f.Engine.Physics.IgnoreLayerCollision(0, 8);
        f.Box("ground", 0, 0, 10, 1);
        var box = f.Box("box", 0, 2, 1, 1, RigidbodyType2D.Dynamic);
        f.Frames(60);
        Assert.InRange(box.Transform.Position.Y, 1.0f, 1.03f);
        // The box is already resting on the ground, so the new layer must end a live contact, not
        // merely prevent a future one.
        box.Layer = 8;
        f.Frames(60);
        Assert.True(box.Transform.Position.Y < -3);
    }

    [Fact]
    public void Callback_changes_apply_after_the_step_without_errors()
    {
        using var f = new PhysicsFixture();
        f.Box("ground", 0, 0, 10, 1);
        var box = f.Box("box", 0, 2, 1, 1, RigidbodyType2D.Dynamic);
        var other = f.Box("other", 8, 3, 1, 1);
        // Spans 0.9 to 1.1 in y, so the falling box is inside it on landing and the hook disables
        // a collider that is being touched.
        var zone = f.Box("zone", 0, 1, 0.2f, 0.2f, trigger: true);
        bool seenInside = false;
        box.GetComponent<ContactRecorder>()!.OnCollision = c =>
        {
            // Every kind of world change, from inside a contact hook.
            Objects.Destroy(box.GetComponent<Rigidbody2D>());
            other.AddComponent<Rigidbody2D>();
            other.GetComponent<BoxCollider2D>()!.size = new Vector2(2, 2);
            zone.GetComponent<BoxCollider2D>()!.enabled = false;
            // The other collider here is the ground, so this moves the floor from 0 to -0.5, which
            // is checked after the run.
            c.collider.Transform.Position += new Vector3(0, -0.5f, 0);
            var spawned = new GameObject("spawned").AddComponent<BoxCollider2D>();
            spawned.Transform.Position = new Vector3(20, 20, 0);
            // Set last, so it also proves that none of the changes above threw and cut the hook
            // short.
            seenInside = true;
        };

        f.Frames(120);

        Assert.True(seenInside);
        Assert.Empty(f.Errors);
        Assert.Null(box.GetComponent<Rigidbody2D>());
        // The ground ends at x = 5, while this box, 2 wide around x = 8, starts at 7 and falls
        // past it.
        Assert.True(other.Transform.Position.Y < 0, "the added body falls");
        Assert.Equal(-0.5f, f.Engine.Scene.Roots.First(r => r.Name == "ground").Transform.Position.Y);
        // With its body gone and the ground moved away, the box has nothing to land with again.
        // Counting one exact entry leaves out those from the zone.
        Assert.Equal(1, f.Events.Count(e => e == "box:collision:ground"));
    }

    [Fact]
    public void Callback_destroying_the_other_object_stops_its_side()
    {
        using var f = new PhysicsFixture();
        var enemy = f.Box("enemy", 0, 0, 1, 1, trigger: true);
        var sword = f.Box("sword", 3, 0, 1, 1, RigidbodyType2D.Kinematic);
        // The enemy was created first, so its hook runs first and the sword is gone before its own
        // turn. Only the enemy's entry may appear.
        enemy.GetComponent<ContactRecorder>()!.OnTrigger = other => Objects.DestroyImmediate(other.GameObject);
        f.Frames(2);
        sword.Transform.Position = Vector3.Zero;
        f.Frames(3);
        Assert.Equal(["enemy:trigger:sword"], f.Events);
        Assert.Empty(f.Errors);
        Assert.Equal(1, f.Engine.Physics.ColliderCount);
    }

    [Fact]
    public void Throwing_hook_is_logged_and_the_others_still_run()
    {
        using var f = new PhysicsFixture();
        var a = f.Box("a", 0, 0, 1, 1, trigger: true);
        f.Box("b", 0, 0, 1, 1, RigidbodyType2D.Kinematic);
        a.GetComponent<ContactRecorder>()!.OnTrigger = _ => throw new InvalidOperationException("boom");
        // A second recorder on the same object shows that a throw stops neither its sibling
        // component nor the other side. The throwing recorder logs before its callback runs, hence
        // two entries for a.
        a.AddComponent(new ContactRecorder(f.Events));
        f.Frames(3);
        Assert.Equal(["a:trigger:b", "a:trigger:b", "b:trigger:a"], f.Events);
        Assert.Single(f.Errors);
        Assert.Contains("boom", f.Errors[0]);
    }

    [Fact]
    public void Kinematic_versus_static_solids_never_collide()
    {
        using var f = new PhysicsFixture();
        f.Box("wall", 0, 0, 1, 1);
        var k = f.Box("k", 3, 0, 1, 1, RigidbodyType2D.Kinematic);
        f.Frames(2);
        // The boxes now overlap by half, yet both are solid and neither is dynamic, so no hook is
        // due.
        k.Transform.Position = new Vector3(0.5f, 0, 0);
        f.Frames(5);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void Retyping_a_touching_body_does_not_fire_again()
    {
        using var f = new PhysicsFixture();
        var platform = f.Box("platform", 0, 0, 10, 1, RigidbodyType2D.Kinematic);
        f.Box("box", 0, 1.5f, 1, 1, RigidbodyType2D.Dynamic);
        f.Frames(60);
        Assert.Equal(["platform:collision:box", "box:collision:platform"], f.Events);

        var rb = platform.GetComponent<Rigidbody2D>()!;
        // Gravity goes off before the platform turns dynamic, otherwise it would start to fall and
        // could part from the box, which would make a second contact legitimate.
        rb.gravityScale = 0;
        rb.mass = 100;
        rb.BodyType = RigidbodyType2D.Dynamic;
        f.Frames(5);
        // Changes to rotation lock and mass on a touching body must keep the contact as well, so
        // the count still stands at the first landing's two entries.
        rb.freezeRotation = true;
        rb.mass = 50;
        f.Frames(5);

        Assert.Equal(2, f.Events.Count);
    }

    [Fact]
    public void Moving_static_collider_carries_on_touching_without_refiring()
    {
        using var f = new PhysicsFixture();
        var platform = f.Box("platform", 0, 0, 4, 1);
        var box = f.Box("box", 0, 1.1f, 1, 1, RigidbodyType2D.Dynamic);
        box.GetComponent<Rigidbody2D>()!.freezeRotation = true;
        f.Frames(30);
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 1/60 lift the platform by 1, so the box goes from about 1.0 to about
            // 2.0. The platform has no body and is moved by its transform alone.
            platform.Transform.Position += new Vector3(0, 1f / 60, 0);
            f.Frames(1);
        }
        Assert.InRange(box.Transform.Position.Y, 1.95f, 2.1f);
        Assert.Equal(2, f.Events.Count);
    }
}

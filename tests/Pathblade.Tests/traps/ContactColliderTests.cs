/*
 * Plays small trap scenes in the game harness and checks what a contact does to targets,
 * bystander, hero and outcome. A test loads a bed by name, often edits its JSON before the level
 * is built, then releases a body or draws a stroke and runs the game until a condition holds
 * within a time limit. What is true at the moment of contact is asserted before the game runs on
 * to the decision, so the order of the steps matters.
 */
namespace Pathblade.Tests.Traps;

using System.Numerics;
using System.Text.Json.Nodes;
using Pathblade.Platform.Physics;
using Pathblade.Traps.Core;
using Pathblade.Traps.Falling;
using Pathblade.Traps.Hook;
using Xunit;

/// <summary>Contact components: thorns, weights, falling targets and boxes, the saw and the patrol.</summary>
public class ContactColliderTests
{
    /// <summary>
    /// Makes a new object on every call, because a JSON node can have only one parent and cannot be
    /// shared between scenes.
    /// </summary>
    private static JsonObject Component(string type) => new() { ["type"] = type };

    [Theory]
    [InlineData("TrapCondition", "trapThornFall")]
    [InlineData("hit-move", "trapPunch")]
    public void Moving_thorns_or_a_fist_defeat_the_last_target_and_the_hero_drops_to_win(string what, string sound)
    {
        using var g = TrapBed.Load("thorns", l =>
        {
            l.Targets("t1");
            // The other case runs the bed unchanged. Here both name and tag are replaced, so the
            // fist has to be recognised without the thorns' tag, and it plays its own sound.
            if (what == "hit-move")
            {
                l.Node("thorns")["name"] = "hit-move";
                l.Node("thorns")["tag"] = "Untagged";
            }
        });
        g.RunUntil(() => g.Target("T1").pass, 2);
        Assert.Equal(1, g.Sounds(sound));
        Assert.True(g.Level.objMove.isPlatform);
        // The drop is timed from the update on which the target was seen down; it has to follow
        // 0.55 to 0.7 s later, not at once.
        float hit = g.Now;
        g.RunUntil(() => g.HeroAnimation() == "drop", 2);
        Assert.InRange(g.Now - hit, 0.55f, 0.7f);
        g.RunUntil(() => g.Decided != null, 3);
        Assert.Equal(true, g.Decided!["won"]);
        // Only thorns count at the end of their travel, and there nothing is left to decide.
        Assert.Equal(what != "TrapCondition", g.One<ColFinishMoveThorn>().GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Theory]
    [InlineData("ColThorn", true)]
    [InlineData("ColTrapThornBoomLv36", false)]
    public void Thorns_that_leave_a_target_standing_decide_or_keep_the_level_waiting(string component, bool decides)
    {
        using var g = TrapBed.Load("thorns", l =>
        {
            // Thorns reaching their end can decide a level by themselves, so the end is removed
            // and only the component on the target is left to do it.
            l.RemoveObject("end");
            // Replaces the target's whole component list, so that the component under test is the
            // only one there.
            l.Node("t1")["components"] = new JsonArray(Component(component));
        });
        g.RunUntil(() => g.Target("T1").pass, 2);
        // Gives a decision time to arrive, so that finding none below means it is being withheld
        // and not merely late.
        g.RunFor(1);
        if (decides)
        {
            Assert.Equal(false, g.Decided!["won"]);
            return;
        }
        Assert.Null(g.Decided);
        Assert.True(g.Level.waitTrapAction);
        // The end of a run no longer decides either.
        g.StrokeFromHero((-200, -300), (-150, -250), (-100, -250));
        // The run has to be seen starting first: isMoveObj is also false before it, and waiting
        // only for false would return at once.
        g.RunUntil(() => g.Game.isMoveObj, 2);
        g.RunUntil(() => !g.Game.isMoveObj, 3);
        g.RunFor(0.5f);
        Assert.Null(g.Decided);
    }

    [Fact]
    public void Thorns_arriving_at_their_end_after_the_run_decide_the_level()
    {
        // Without its components the target does not react to the thorns and stays up, which
        // leaves the decision to the row's arrival.
        using var g = TrapBed.Load("thorns", l => l.Node("t1").Remove("components"));
        g.RunUntil(() => g.Decided != null, 3);
        Assert.Equal(false, g.Decided!["won"]);
        Assert.False(g.Target("T1").pass);
        // The row starts 300 units short of the marker and travels 200 units a second.
        Assert.InRange(g.Now, 1.2f, 1.4f);
    }

    /// <summary>
    /// With a second target still up, the light weight loses the level at once and the heavy one
    /// keeps it waiting. With no other target, both win.
    /// </summary>
    [Theory]
    [InlineData("ColDumbbell", 2, "lost at once")]
    [InlineData("ColSound1000kgFall", 2, "waits")]
    [InlineData("ColDumbbell", 1, "won")]
    [InlineData("ColSound1000kgFall", 1, "won")]
    public void A_weight_on_a_target_decides_by_its_own_rule(string component, int targets, string outcome)
    {
        using var g = TrapBed.Load("weights", l =>
        {
            var c = Component(component);
            if (component == "ColSound1000kgFall") c["sound1000kgFall"] = new JsonObject { ["ref"] = "thud" };
            l.AddComponent("t1", c);
            if (targets == 1) l.Targets("t1");
        });
        TrapActions.Release(g.Rock());
        g.RunUntil(() => g.Target("T1").pass, 3);
        // Taken before the game runs on, as the mark that an immediate loss is measured against.
        long impact = g.Trace[^1].F;
        bool heavy = component == "ColSound1000kgFall";
        // The light weight plays the shared impact sound, while the heavy one stays silent there
        // and switches on the object its own field refers to.
        Assert.Equal(heavy ? 0 : 1, g.Sounds("rockFallTarget"));
        var thud = g.Level.GameObject.Transform.Find("Thud")!.GameObject;
        Assert.Equal(heavy, thud.ActiveSelf);
        // A win is awaited in the switch below, so no time is spent here. The other outcomes get
        // two seconds, in which a level that should wait could show a wrong decision.
        g.RunFor(outcome == "won" ? 0 : 2);
        switch (outcome)
        {
            case "lost at once":
                Assert.Equal(false, g.Decided!["won"]);
                Assert.True(g.Decided.F <= impact + 1);
                break;
            case "waits":
                Assert.Null(g.Decided);
                break;
            default:
                g.RunUntil(() => g.Decided != null, 4);
                Assert.Equal(true, g.Decided!["won"]);
                break;
        }
    }

    [Fact]
    public void A_target_kicked_onto_another_defeats_both_and_wins()
    {
        using var g = TrapBed.Load("fall-onto");
        g.StrokeFromHero((-100, -100), (130, -20), (-50, 50), (-200, 100));
        g.RunUntil(() => g.Target("T1").pass, 4);
        var t2 = g.Target("T2");
        // Checked with no update in between, so the second target must be down by the time the
        // first is seen to be.
        Assert.True(t2.pass);
        Assert.Equal(180, t2.Transform.EulerAngles.Y, 1);
        Assert.Equal(1, g.Sounds("rockFallTarget"));
        float hit = g.Now;
        // Both bodies stay for about two seconds after the hit, and the second must be gone by the
        // update on which the first is.
        g.RunUntil(() => !g.Target("T1").GameObject.ActiveSelf, 3);
        Assert.False(t2.GameObject.ActiveSelf);
        Assert.InRange(g.Now - hit, 1.95f, 2.1f);
        g.RunUntil(() => g.Decided != null, 4);
        Assert.Equal(true, g.Decided!["won"]);
    }

    /// <summary>
    /// Finds the box by its component and not by name, so it serves the bed's own box as well as a
    /// crate added to another bed.
    /// </summary>
    private static void DropBox(GameHarness g) => TrapActions.Release(g.One<BoxFall>().GetComponent<Rigidbody2D>());

    [Fact]
    public void A_box_falling_on_the_last_target_wins()
    {
        using var g = TrapBed.Load("box");
        DropBox(g);
        g.RunUntil(() => g.Target("T1").pass, 3);
        Assert.True(g.Level.objMove.isPlatform);
        g.RunUntil(() => g.Decided != null, 4);
        Assert.Equal(true, g.Decided!["won"]);
    }

    [Fact]
    public void A_box_falling_on_the_girl_loses_the_level_even_when_the_target_falls()
    {
        using var g = TrapBed.Load("box", l => l.Place("box", -60, -100));
        DropBox(g);
        var girl = g.Level.girlCharacter!;
        g.RunUntil(() => !girl.alive, 3);
        // Killing the girl must not count the hero safe, as crushing the last target does.
        Assert.False(g.Level.objMove.isPlatform);
        // The hero still goes on to bring the target down, which shows that the loss comes from
        // the girl and not from a target left standing.
        g.StrokeFromHero((-100, -250), (70, -250), (150, -400), (220, -380));
        g.RunUntil(() => g.Decided != null, 6);
        Assert.True(g.Target("T1").pass);
        Assert.Equal(false, g.Decided!["won"]);
    }

    [Fact]
    public void A_box_through_an_electric_field_catches_fire_and_spends_the_field()
    {
        using var g = TrapBed.Load("box", l => l.Place("box", 330, -100));
        DropBox(g);
        g.RunUntil(() => g.Errors.Contains("electric"), 3);
        var box = g.One<BoxFall>();
        Assert.Equal("box-fire", box.imgBox.sprite);
        var field = g.Level.GameObject.Transform.Find("Field")!.GameObject;
        // The field's collider is off after one box, so it can touch nothing more, and with the
        // target up the level stays undecided.
        Assert.False(field.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(g.Target("T1").pass);
        Assert.Null(g.Decided);
    }

    [Fact]
    public void A_box_that_burns_in_a_live_field_shorts_it_out_for_good_and_the_hero_crosses_it_unharmed()
    {
        using var g = TrapBed.Load("electric", l =>
        {
            l.Targets("t2");
            l.RemoveObject("t1");
            l.RemoveObject("tool");
            // The box meets the field by its tag; the discharge underneath stays the prefab's own.
            var field = l.Node("field");
            field["tag"] = "electric";
            l.AddComponent("field", new JsonObject
            {
                ["type"] = "BoxCollider2D", ["size"] = new JsonArray(240, 60), ["offset"] = new JsonArray(0, 48), ["isTrigger"] = true,
            });
            l["children"]!.AsArray().Add(new JsonObject { ["prefab"] = "prefabs/traps/crate", ["position"] = new JsonArray(90, -200) });
        });
        // Fetched while the field is live and kept, so the checks below look at the same object
        // after it has gone dark.
        var arc = g.One<Pathblade.Traps.Timed.TrapElectric>().animFire.GameObject;
        DropBox(g);
        g.RunUntil(() => g.Errors.Contains("electric"), 3);
        Assert.Equal("crate-burning", g.One<BoxFall>().imgBox.sprite);
        Assert.False(arc.ActiveSelf);
        // Past the pause of a live field's cycle, it stays dark.
        for (int i = 0; i < 180; i++)
        {
            // Checked on every update, because an arc that lit up and went out again would be
            // missed by one look at the end.
            g.Frames(1);
            Assert.False(arc.ActiveSelf);
        }
        g.StrokeFromHero((-150, -380), (-60, -380), (0, -380));
        g.RunUntil(() => g.Decided != null, 4);
        Assert.False(g.Level.isTrap);
        Assert.Equal(0, g.Sounds("trapLaze"));
        // Being past this point shows that the hero really crossed; one that stopped short would
        // also be unharmed and silent.
        Assert.True(g.HeroAt().X > -30);
    }

    [Fact]
    public void An_enemy_on_patrol_stops_where_it_is_struck_down()
    {
        using var g = TrapBed.Load("police", l =>
        {
            l.Targets("t2");
            l.RemoveObject("police");
            // The marker must be in the scene under this id for the patrol's posEnd to refer to
            // it.
            l["children"]!.AsArray().Add(new JsonObject { ["name"] = "T2End", ["id"] = "t2End", ["position"] = new JsonArray(120, -75) });
            l.AddComponent("t2", new JsonObject { ["type"] = "PoliceMove", ["posEnd"] = new JsonObject { ["ref"] = "t2End" } });
        });
        var t2 = g.Target("T2");
        float start = t2.Transform.Position.X;
        g.RunFor(0.5f);
        // Makes sure the patrol was walking to begin with; otherwise standing still afterwards
        // would prove nothing.
        Assert.True(t2.Transform.Position.X < start - 0.1f);
        // Set by hand, so the stop is tied to the flag itself and not to any particular hazard.
        t2.pass = true;
        var at = t2.Transform.Position;
        g.RunFor(3);
        Assert.Equal(at, t2.Transform.Position);
    }

    [Fact]
    public void A_moving_saw_kills_the_hero_and_stops_where_they_meet()
    {
        using var g = TrapBed.Load("saw");
        var saw = g.One<ColGearMove>();
        g.StrokeFromHero((-150, -400), (0, -400), (150, -400));
        g.RunUntil(() => g.Decided != null, 4);
        Assert.Equal(false, g.Decided!["won"]);
        Assert.True(g.Level.isTrap);
        Assert.Equal("lose-4", g.HeroAnimation());
        Assert.Equal(1, g.Sounds("trapThorn"));
        // The stroke leads on to 150, so a hero left of -50 was stopped on the way.
        Assert.True(g.HeroAt().X < -50);
        var at = saw.Transform.LocalPosition;
        g.RunFor(0.3f);
        Assert.Equal(at, saw.Transform.LocalPosition);
        // The saw's rigid body is gone once it has struck, and its position above has not changed
        // since.
        Assert.Null(saw.GetComponent<Rigidbody2D>());
    }

    [Fact]
    public void The_patrol_walks_to_its_end_turns_walks_back_and_reads_the_end_again()
    {
        using var g = TrapBed.Load("police");
        var police = g.One<PoliceMove>().Transform;
        float start = g.Now;
        g.RunUntil(() => police.Position.X >= 2.5f - 0.001f, 3);
        // The outward leg of 2.5 units in this window means a pace of about 1.04 to 1.14 units a
        // second.
        Assert.InRange(g.Now - start, 2.2f, 2.4f);
        // The turn shows on the update after the arrival, not on the arrival itself.
        g.Frames(1);
        Assert.Equal(180, police.EulerAngles.Y, 1);
        // Moved while the patrol walks back: the next outward leg goes to the new end.
        var end = g.One<PoliceMove>().posEnd;
        end.Position = new Vector3(1.5f, end.Position.Y, end.Position.Z);
        g.RunUntil(() => police.Position.X <= 0.001f, 3);
        g.Frames(1);
        Assert.Equal(0, police.EulerAngles.Y, 1);
        float farthest = 0;
        start = g.Now;
        // At that pace the shorter leg of 1.5 units takes about 1.4 s and the return ends after
        // some 2.7 s. So 2.5 s covers the arrival and the turn but stops before the patrol is
        // home, which is why it still faces back below.
        while (g.Now - start < 2.5f)
        {
            g.Frames(1);
            farthest = MathF.Max(farthest, police.Position.X);
        }
        // Had the patrol remembered its first end, it would have gone past 1.5 towards 2.5.
        Assert.Equal(1.5f, farthest, 2);
        Assert.Equal(180, police.EulerAngles.Y, 1);
    }
}

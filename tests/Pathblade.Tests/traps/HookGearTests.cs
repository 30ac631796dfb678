/*
 * Plays hook and gear fixtures and checks when their loads fall, how the hero is held, and whether
 * the end of the run or the landing decides the level. A fixture may be edited before it loads; a
 * stroke then sends the hero through the trap, and the test steps time until a state such as
 * isPass, pass or Decided appears. The order of these waits matters, because positions and times
 * noted between them are compared later. The last two tests load numbered levels instead and check
 * that the drawn rod itself triggers the hook.
 */
namespace Pathblade.Tests.Traps;

using System.Text.Json.Nodes;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Tween;
using Pathblade.Traps.Core;
using Pathblade.Traps.Hook;
using Pathblade.Tests.Gameplay;
using Pathblade.Tests.Host;
using Xunit;

/// <summary>Hooks and gears the hero runs through: what they let fall, how the hero is held up, who decides.</summary>
public class HookGearTests
{
    /// <summary>
    /// Writes all three switches each time, so a case never depends on what the fixture holds for
    /// them. The node with id "hook" must already have a "set" object, and the edit has to happen
    /// before the level is loaded.
    /// </summary>
    private static void Flags(JsonObject level, bool kick, bool stop, bool wait)
    {
        var set = level.Node("hook")["set"]!.AsObject();
        set[":TrapWook.isAnimKick"] = kick;
        set[":TrapWook.isStopMove"] = stop;
        set[":TrapWook.isWaitDrop"] = wait;
    }

    /// <summary>
    /// The last point, x -20, is where an unstopped run ends; the kick test checks the hero's
    /// resting place against it.
    /// </summary>
    private static void ThroughTheHook(GameHarness g) => g.StrokeFromHero((-200, -360), (-130, -330), (-60, -330), (-20, -330));

    /// <summary>
    /// The dumbbell lands on T1 long after the short run ends; T2 keeps the level from being won. A hero stopped
    /// for good never finishes its run: the dumbbell's landing decides then, as it does after a waiting hook.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "run")]
    [InlineData(false, false, true, "drop")]
    [InlineData(true, false, false, "run")]
    [InlineData(true, true, false, "drop")]
    [InlineData(false, true, false, "drop")]
    public void A_hook_that_waits_or_stops_leaves_the_decision_to_what_it_drops(bool kick, bool stop, bool wait, string decider)
    {
        using var g = TrapBed.Load("hook", l => Flags(l, kick, stop, wait));
        ThroughTheHook(g);
        g.RunUntil(() => g.One<TrapWook>().isPass, 3);
        Assert.False(g.One<TrapWook>().GameObject.ActiveSelf);
        // Either switch makes the level wait for the drop: the row with stop alone expects true
        // here although its wait is false.
        Assert.Equal(stop || wait, g.Level.waitTrapAction);
        // A kick adds a second hit sound and a stop adds one fly sound, so the row true, true,
        // false expects 2 and 1.
        Assert.Equal(kick ? 2 : 1, g.Sounds("hitTrapWook"));
        Assert.Equal(stop ? 1 : 0, g.Sounds("flyTrapWook"));
        if (decider == "drop")
        {
            g.RunUntil(() => g.Target("T1").pass, 4);
            // Taken as the moment of landing. Matching the decision to this event proves that the
            // landing decided; a loss alone could have come from the end of the run.
            var crush = g.FirstSound("rockFallTarget")!;
            g.RunFor(0.2f);
            Assert.Equal(false, g.Decided!["won"]);
            Assert.Equal(crush.F, g.Decided.F);
        }
        else
        {
            // The end of the run decides before the dumbbell lands, and once decided it crushes no one.
            g.RunUntil(() => g.Decided != null, 4);
            Assert.Equal(false, g.Decided!["won"]);
            var rock = g.Rock();
            // Height at the moment of decision. The dumbbell must drop more than one unit from
            // here, otherwise an unharmed T1 would prove nothing.
            float from = rock.Transform.Position.Y;
            g.RunFor(3);
            Assert.True(rock.Transform.Position.Y < from - 1, "the dumbbell never came down");
            Assert.False(g.Target("T1").pass);
            Assert.Equal(0, g.Sounds("rockFallTarget"));
        }
        // A stopped run keeps isMoveObj set; one that ended clears it.
        Assert.Equal(stop, g.Game.isMoveObj);
    }

    /// <summary>
    /// Follows the kick through its stages: attack-2 on the spot, then fly-1 while moving again,
    /// then the end of the stroke.
    /// </summary>
    [Fact]
    public void A_kick_holds_the_hero_for_the_attack_and_then_it_runs_on()
    {
        using var g = TrapBed.Load("hook", l => Flags(l, kick: true, stop: false, wait: false));
        ThroughTheHook(g);
        g.RunUntil(() => g.HeroAnimation() == "attack-2", 3);
        var held = g.HeroAt();
        // The hold must outlast these 0.4 seconds, and the wait below gives it one more second to
        // end.
        g.RunFor(0.4f);
        Assert.Equal("attack-2", g.HeroAnimation());
        Assert.Equal(held, g.HeroAt());
        Assert.Contains(g.Level.objMove.prcImpactWook, p => p.isPlaying);
        g.RunUntil(() => g.HeroAnimation() != "attack-2", 1);
        Assert.Equal("fly-1", g.HeroAnimation());
        g.RunUntil(() => !g.Game.isMoveObj, 2);
        // The stroke ends at x -20, so five units either way show that the hero finished its path
        // after the hold.
        Assert.InRange(g.HeroAt().X, -25f, -15f);
    }

    /// <summary>
    /// With both switches on, the kick still plays and gives way to fly-1, but the run does not
    /// resume: the position stays equal to the one noted during the attack, and isMoveObj stays
    /// set.
    /// </summary>
    [Fact]
    public void A_hook_that_stops_and_kicks_leaves_the_hero_flying_on_the_spot()
    {
        using var g = TrapBed.Load("hook", l => Flags(l, kick: true, stop: true, wait: false));
        ThroughTheHook(g);
        g.RunUntil(() => g.HeroAnimation() == "attack-2", 3);
        var held = g.HeroAt();
        g.RunUntil(() => g.HeroAnimation() != "attack-2", 1);
        Assert.Equal("fly-1", g.HeroAnimation());
        g.RunFor(0.5f);
        Assert.Equal(held, g.HeroAt());
        Assert.True(g.Game.isMoveObj);
    }

    /// <summary>Through the hook that holds T1, then on a long way back so that the fall ends before the run.</summary>
    private static void LongWayThroughTheHookTarget(GameHarness g) =>
        g.StrokeFromHero((-100, -100), (130, -20), (-50, 50), (-200, 100));

    /// <summary>
    /// The long stroke keeps the hero running while T1 falls, so the target is already defeated
    /// when the level is decided and the result is a win.
    /// </summary>
    [Fact]
    public void A_target_kicked_off_its_hook_onto_spikes_is_defeated_and_the_level_won()
    {
        using var g = TrapBed.Load("fall-target");
        LongWayThroughTheHookTarget(g);
        g.RunUntil(() => g.Target("T1").pass, 4);
        Assert.False(g.One<TrapWookFallTarget>().GameObject.ActiveSelf);
        // Start of the time T1 stays on stage after being impaled, about two seconds. The wait for
        // the decision runs inside the same span, so a decision later than 2.1 seconds would also
        // break the range below.
        float impaled = g.Now;
        g.RunUntil(() => g.Decided != null, 6);
        Assert.Equal(true, g.Decided!["won"]);
        g.RunUntil(() => !g.Target("T1").GameObject.ActiveSelf, 3);
        Assert.InRange(g.Now - impaled, 1.95f, 2.1f);
    }

    /// <summary>
    /// Reverses the order of the winning case: T1 is placed at height 300 and the stroke stops at
    /// the hook, so the run ends and loses the level before the fall does.
    /// </summary>
    [Fact]
    public void A_target_that_reaches_the_spikes_after_the_loss_is_not_impaled_and_starts_no_drop()
    {
        using var g = TrapBed.Load("fall-target", l => l.Place("t1", 150, 300));
        g.StrokeFromHero((-100, -100), (130, -20));
        g.RunUntil(() => g.Decided != null, 4);
        Assert.Equal(false, g.Decided!["won"]);
        var t1 = g.Target("T1");
        Assert.False(t1.pass);
        float from = t1.Transform.Position.Y;
        g.RunFor(4);
        // Proves that T1 really fell by more than two units; without it, a target still hanging
        // would also pass the check that it is not impaled.
        Assert.True(t1.Transform.Position.Y < from - 2, "the target never came down onto the spikes");
        Assert.False(t1.pass);
        // The hero's own drop would show as this animation or as a rigid body on the hero, so both
        // must be absent after the late landing.
        Assert.NotEqual("drop", g.HeroAnimation());
        Assert.Null(g.Level.objMove.GetComponent<Rigidbody2D>());
        Assert.Single(g.Events("decided"));
    }

    /// <summary>
    /// The same landing gives two results: with the hero idle the level is lost at once, and with a
    /// run in progress it stays undecided.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_target_landing_on_the_ground_decides_only_after_the_run(bool running)
    {
        // Plain ground in place of the spikes.
        using var g = TrapBed.Load("fall-target");
        // Retagged after loading but before T1 is released, so the landing already meets a
        // Platform.
        g.Level.GameObject.Transform.Find("Pit")!.GameObject.Tag = "Platform";
        if (running)
        {
            g.StrokeFromHero((-200, -300), (-100, -250), (-250, -150), (-300, -100), (-150, -50), (-250, 0));
            // Waits until the hero is moving, so that the release below falls within the run.
            g.RunUntil(() => g.Game.isMoveObj, 2);
        }
        // Releases the body directly, so the fall starts without the hero touching the hook.
        TrapActions.Release(g.Target("T1").GetComponent<Rigidbody2D>());
        // Long enough for the landing, since the idle case must be decided by now, yet short
        // enough that the long stroke is still being run.
        g.RunFor(0.9f);
        Assert.False(g.Target("T1").pass);
        if (running) Assert.Null(g.Decided);
        else Assert.Equal(false, g.Decided!["won"]);
    }

    /// <summary>
    /// The trap component sits on the holder, while the gear that falls is the separate body in
    /// gmRid2d. That is why the collider and renderer are checked on the holder and the spin on the
    /// gear.
    /// </summary>
    [Fact]
    public void A_kicked_gear_stops_spinning_vanishes_from_its_holder_and_crushes_the_target_below()
    {
        using var g = TrapBed.Load("gear");
        var trap = g.One<TrapGearMove>();
        var gear = trap.gmRid2d.Transform;
        g.StrokeFromHero((-100, -150), (140, -150), (-50, -50), (-200, 50));
        g.RunUntil(() => g.HeroAnimation() == "attack-2", 4);
        Assert.False(trap.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(trap.GetComponent<ShapeRenderer>()!.Enabled);
        Assert.False(gear.GameObject.GetComponent<TweenAnimation>()!.Enabled);
        // The angle is compared again after 0.3 seconds, because a disabled tween component alone
        // would not show that the rotation has stopped.
        float angle = gear.EulerAngles.Z;
        g.RunFor(0.3f);
        Assert.Equal(angle, gear.EulerAngles.Z, 2);
        g.RunUntil(() => g.Decided != null, 6);
        Assert.True(g.Target("T1").pass);
        Assert.Equal(true, g.Decided!["won"]);
        Assert.Equal(1, g.Sounds("hitTrapWook"));
    }

    /// <summary>Level 30: a stroke that crosses the grey rod above the hook, and never the hook itself, lets the crate go.</summary>
    [Fact]
    public void Crossing_the_rod_above_the_hook_lets_its_load_go()
    {
        using var game = new GameHarness(30);
        game.Frames(3);
        var root = game.Level.Transform;
        System.Numerics.Vector2[] stroke = [new(-250, -415), new(-200, -100), new(40, 230), new(300, 230)];
        // The points are in the level root's own coordinates and must become world points before
        // they are passed to Stroke.
        game.Stroke(stroke.Select(p => root.TransformPoint(new System.Numerics.Vector3(p, 0))).ToArray());
        var hook = game.Level.GameObject.GetComponentInChildren<TrapWook>(true)!;
        game.RunUntil(() => hook.isPass, 10);
    }

    /// <summary>What looks like the rope is the rope: every rod drawn above a hook in a shipped level is sensitive along its length.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void Every_rod_drawn_above_a_hook_cuts_along_its_length(int level)
    {
        using var game = new GameHarness(level);
        game.Frames(2);
        // A rod is a rectangle at most 12 wide and at least 40 tall. Points are tested every 8
        // units, starting 4 from the end: a rod 40 tall centred on 0 is tested at -16, -8, 0, 8
        // and 16.
        foreach (var trap in game.Level.GameObject.GetComponentsInChildren<Trap>(true).Where(t => t is TrapWook or TrapWookFallTarget))
            foreach (var shapes in trap.GameObject.GetComponentsInChildren<ShapeRenderer>(true))
                foreach (var rod in shapes.shapes.Where(v => v.Kind == ShapeKind.Rect && v.Size.X <= 12 && v.Size.Y >= 40))
                    for (float y = rod.Center.Y - rod.Size.Y / 2 + 4; y <= rod.Center.Y + rod.Size.Y / 2 - 4; y += 8)
                    {
                        var world = shapes.Transform.TransformPoint(new System.Numerics.Vector3(rod.Center.X, y, 0));
                        var at = new System.Numerics.Vector2(world.X, world.Y);
                        // The collider must carry the TrapCondition tag and lead back to this same
                        // trap, so one belonging to another trap nested below it does not count.
                        bool sensitive = trap.GameObject.GetComponentsInChildren<BoxCollider2D>(true)
                            .Any(c => c.GameObject.Tag == "TrapCondition" && c.GameObject.GetComponentInParent<Trap>() == trap && c.OverlapPoint(at));
                        Assert.True(sensitive, $"{trap.GameObject.Name}'s rod is not cuttable at {y:0} of its {rod.Size.Y:0}");
                    }
    }
}

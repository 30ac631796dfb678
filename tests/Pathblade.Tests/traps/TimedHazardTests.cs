/*
 * Checks hazards that run on a clock, by sampling the scene frame by frame and by starting the
 * hero so that it meets a hazard in a chosen phase. Fixtures are adjusted through the callback of
 * TrapBed.Load before loading, for example to move a target out of reach or lengthen a pause.
 * Watch turns the field's visibility into a list of timed changes, counted from the moment it is
 * called. The time spent before each Watch or stroke is therefore part of the test, and moving a
 * call changes which phase is met.
 */
namespace Pathblade.Tests.Traps;

using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;
using Pathblade.Traps.Falling;
using Pathblade.Traps.Timed;
using Xunit;

/// <summary>The electric field's cycle, the sliding ice and the watcher who spots the hero.</summary>
public class TimedHazardTests
{
    private static GameObject Arc(GameHarness g) => g.One<TrapElectric>().animFire.GameObject;

    /// <summary>Times, from now, at which the discharge's object is shown or hidden.</summary>
    private static List<(float at, bool shown)> Watch(GameHarness g, GameObject arc, float seconds)
    {
        // An empty list means that the state held for the whole time. Changes are noticed after a
        // frame has run, so each time can be late by up to one frame.
        var changes = new List<(float, bool)>();
        float start = g.Now;
        bool last = arc.ActiveSelf;
        while (g.Now - start < seconds)
        {
            g.Frames(1);
            // The assignment inside the tuple also updates the state compared against, so a change
            // is recorded once and not again on the following frames.
            if (arc.ActiveSelf != last) changes.Add((g.Now - start, last = arc.ActiveSelf));
        }
        return changes;
    }

    [Fact]
    public void The_field_discharges_goes_dark_for_its_pause_and_discharges_again()
    {
        // With t1 moved to x = 330 the field reaches no target, and its cycle runs undisturbed.
        using var g = TrapBed.Load("electric", l => l.Place("t1", 330, -410));
        var arc = Arc(g);
        Assert.True(arc.ActiveSelf);
        // A cycle lasts 1.5 s, so the changes fall near 1.1, 1.5, 2.6 and 3.0 s. A fifth, near 4.1
        // s, can still fit in the window, which is why the check takes the first four.
        var changes = Watch(g, arc, 4.2f);
        // 0.1 s before the discharge plays, 1 s of discharge, 0.4 s dark, and again.
        Assert.Equal([false, true, false, true], changes.Take(4).Select(c => c.shown));
        Assert.InRange(changes[0].at, 1.0f, 1.2f);
        Assert.InRange(changes[1].at - changes[0].at, 0.35f, 0.45f);
        Assert.InRange(changes[2].at - changes[1].at, 1.05f, 1.15f);
        Assert.InRange(changes[3].at - changes[2].at, 0.35f, 0.45f);
        Assert.False(g.Target("T1").pass);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_field_kills_the_hero_only_while_it_is_shown(bool shown)
    {
        using var g = TrapBed.Load("electric", l =>
        {
            l.Place("t1", 330, -410);
            // Lengthens the dark pause to 3 s, enough for a whole drawing and crossing to fit
            // inside it.
            l.Node("field")["set"] = new System.Text.Json.Nodes.JsonObject { [":TrapElectric.timeDelayLoop"] = 3 };
        });
        // Counts from the start of the dark pause. Drawing at once puts the crossing inside the 3
        // s of darkness; waiting 2.2 s and drawing for about 1 s starts the run near 3.2 s, inside
        // the discharge that lasts from about 3.0 to 4.1 s.
        g.RunUntil(() => !Arc(g).ActiveSelf, 2);
        // Drawing takes about a second: start it so that the run crosses the field in its next discharge.
        if (shown) g.RunFor(2.2f);
        g.StrokeFromHero((-120, -390), (0, -390), (150, -390));
        g.RunUntil(() => g.Decided != null, 4);
        // Lost in both cases, since the stroke stops at 150 and the target stands at 330. It is
        // isTrap that tells a death in the field from a run that merely fell short.
        Assert.Equal(false, g.Decided!["won"]);
        Assert.Equal(shown, g.Level.isTrap);
        Assert.Equal(shown ? 1 : 0, g.Sounds("trapLaze"));
        if (shown) Assert.Equal("dien-giat", g.HeroAnimation());
        // Killed in the field, the hero never reaches the end of its stroke.
        Assert.Equal(shown, g.HeroAt().X < 140);
    }

    [Fact]
    public void The_last_target_electrocuted_wins_after_the_pause_and_the_field_stays_dark()
    {
        using var g = TrapBed.Load("electric", l => l.Targets("t1"));
        var t1 = g.Target("T1");
        // Already true after the few frames that Load runs, because the field is discharging from
        // the start and t1 stands in it.
        Assert.True(t1.pass);
        Assert.False(g.One<ColElectric>().itemTool!.ActiveSelf);
        var zap = g.FirstSound("trapLaze")!;
        g.RunUntil(() => g.Decided != null, 6);
        Assert.Equal(true, g.Decided!["won"]);
        // Both times come from the game's own trace, so the pause is measured from the shock and
        // not from when the test began waiting.
        Assert.True(g.Decided.T - zap.T >= 2.5, $"decided {g.Decided.T - zap.T:0.00} s after the shock");
        // The discharge that starts after every target is down is hidden and never completes.
        var changes = Watch(g, Arc(g), 4);
        Assert.False(Arc(g).ActiveSelf);
        Assert.DoesNotContain(changes, c => c.shown);
    }

    [Fact]
    public void An_electrocuted_target_that_is_not_the_last_leaves_the_decision_and_leaves_the_scene_on_landing()
    {
        using var g = TrapBed.Load("electric");
        var t1 = g.Target("T1");
        Assert.True(t1.pass);
        // Longer than the pause after which the last target's shock wins, so a decision wrongly
        // started here would have come by now.
        g.RunFor(4);
        Assert.Null(g.Decided);
        Assert.False(g.Level.objMove.isPlatform);
        // Lets the held body fall. Landing is what takes the target off the stage, and even that
        // must not decide the level.
        TrapActions.Release(t1.GetComponent<Rigidbody2D>());
        g.RunFor(0.5f);
        Assert.False(t1.GameObject.ActiveSelf);
        Assert.Null(g.Decided);
    }

    /// <summary>
    /// The raised lengthLineLimit leaves room for the long detour stroke, and t1 is moved aside so
    /// that the field strikes no target while it is timed.
    /// </summary>
    private static GameHarness FieldThatWaitsForTheRun() => TrapBed.Load("electric", l =>
    {
        l.Place("t1", 330, -410);
        l.LevelComponent()["lengthLineLimit"] = 30;
        // The shipped field that waits for the run, with its gauges and its three-second rest.
        l.Node("field")["prefab"] = "prefabs/traps/electric-charge";
    });

    [Fact]
    public void A_field_that_waits_for_the_run_fires_as_the_hero_sets_off_and_rests_while_its_gauges_fill()
    {
        using var g = FieldThatWaitsForTheRun();
        var arc = Arc(g);
        // However long the player takes to draw, the field only waits, charged.
        Assert.Empty(Watch(g, arc, 5));
        Assert.False(arc.ActiveSelf);
        var field = g.One<TrapElectric>();
        Assert.Equal("full", field.animCharge!.Playing());
        // Stopping at x = -210 starts the run, and with it the field, without carrying the hero
        // into the discharge.
        g.StrokeFromHero((-230, -415), (-210, -415));
        g.RunUntil(() => arc.ActiveSelf, 3);
        Assert.True(g.Game.isMoveObj);
        var discharge = Watch(g, arc, 2);
        Assert.False(Assert.Single(discharge).shown);
        Assert.InRange(discharge[0].at, 1.05f, 1.2f);
        Assert.Equal("charge", field.animCharge!.Playing());
        var rest = Watch(g, arc, 2.5f);
        Assert.True(Assert.Single(rest).shown);
        // The second watch began 2 s after the first, so adding 2 puts both times on one clock:
        // dark at 1.1 and lit at 2.1 of the second watch gives 2 + 2.1 - 1.1 = 3 s of rest.
        Assert.InRange(2 + rest[0].at - discharge[0].at, 2.95f, 3.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_that_reaches_the_waiting_field_after_its_first_discharge_passes_in_the_rest(bool detour)
    {
        using var g = FieldThatWaitsForTheRun();
        // The detour climbs and comes back first, so the hero reaches the field when it has spent its charge.
        if (detour) g.StrokeFromHero((-250, -100), (-250, -380), (-100, -400), (0, -400), (150, -400));
        else g.StrokeFromHero((-100, -400), (0, -400), (150, -400));
        g.RunUntil(() => g.Decided != null, 8);
        // The discharge starts with the run and lasts about 1.1 s, then the field rests for 3 s.
        // The direct stroke arrives within the first span and is killed; the detour arrives within
        // the second and gets to its end near 150.
        Assert.Equal(!detour, g.Level.isTrap);
        Assert.Equal(detour, g.HeroAt().X > 140);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flame_that_dies_down_as_the_hero_sets_off_lets_it_through_until_it_flares_again(bool late)
    {
        using var g = TrapBed.Load("trap-fire", l =>
        {
            l.LevelComponent()["lengthLineLimit"] = 30;
            l.Node("trap")["prefab"] = "prefabs/traps/flame-pulse";
        });
        var flame = g.One<TrapFire>();
        // However long the player takes to draw, the flame burns on.
        g.RunFor(5);
        Assert.Equal("fire", flame.animFire.Playing());
        // The late run climbs and comes back first, and meets the flame when it has flared again.
        if (late) g.StrokeFromHero((-250, 450), (-250, -400), (-100, -415), (0, -415), (250, -415));
        else g.StrokeFromHero((-100, -415), (0, -415), (250, -415));
        g.RunUntil(() => g.Game.isMoveObj, 6);
        // The flame reacts to the start of the run, so it gets one frame to change its animation
        // before the check.
        g.Frames(1);
        Assert.Equal("die", flame.animFire.Playing());
        g.RunUntil(() => g.Decided != null, 8);
        Assert.Equal(late, g.Level.isTrap);
        Assert.Equal(late ? 1 : 0, g.Sounds("trapFire"));
        Assert.Equal(!late, (bool)g.Decided!["won"]!);
    }

    private static Transform Ice(GameHarness g) => g.One<TrapIce>().Transform;

    [Fact]
    public void The_ice_slides_to_its_marker_snaps_back_and_slides_again_after_three_seconds()
    {
        // Brings the marker to x = 100, short of the hero, so that the slide ends without a kill
        // and can repeat.
        using var g = TrapBed.Load("ice", l => l.Place("iceEnd", 100, -415));
        var ice = Ice(g);
        float start = ice.Position.X;
        g.RunUntil(() => ice.Position.X < start - 0.01f, 0.5f);
        float moved = g.Now;
        float lowest = start;
        // Ends when the ice is back at its start. The lowest x on the way shows how far it got, in
        // world units, where the marker's 100 comes to about 1. The time limit inside keeps a
        // slide that never snaps back from looping forever.
        while (ice.Position.X <= start - 0.001f)
        {
            lowest = MathF.Min(lowest, ice.Position.X);
            g.Frames(1);
            Assert.True(g.Now - moved < 2, "the slide never ended");
        }
        Assert.InRange(g.Now - moved, 1.35f, 1.5f);
        Assert.InRange(lowest, 0.99f, 1.05f);
        Assert.Equal(start, ice.Position.X, 3);
        // Still resting after 2.9 s and moving again by 3.2 s, which brackets the three-second
        // pause.
        g.RunFor(2.9f);
        Assert.Equal(start, ice.Position.X, 3);
        g.RunFor(0.3f);
        Assert.True(ice.Position.X < start - 0.01f);
        Assert.Null(g.Decided);
    }

    [Fact]
    public void The_ice_that_reaches_the_hero_kills_it_and_stops_for_good()
    {
        using var g = TrapBed.Load("ice");
        g.RunUntil(() => g.Decided != null, 3);
        Assert.Equal(false, g.Decided!["won"]);
        Assert.True(g.Level.isTrap);
        Assert.Equal("lose-4", g.HeroAnimation());
        // The popup reframes the level, so compare within it.
        var at = Ice(g).LocalPosition;
        // Outlasts the three-second rest, so ice that was still cycling would have moved off
        // again.
        g.RunFor(5);
        Assert.Equal(at, Ice(g).LocalPosition);
        Assert.Single(g.Events("decided"));
    }

    [Theory]
    [InlineData(-100, 1, 0)]
    [InlineData(-420, -1, 180)]
    public void A_watcher_stops_the_hero_where_it_is_spotted_and_turns_it_along_its_travel(float eyeX, float dx, float facing)
    {
        using var g = TrapBed.Load("eye-watch", l => l.Place("eye", eyeX, -400));
        var from = g.HeroAt();
        // The stroke is built from the hero's own x and mirrored by dx, so one table serves both
        // directions: the watcher at -100 is met going right, the one at -420 going left.
        g.StrokeFromHero((from.X + dx * 80, -400), (from.X + dx * 250, -400), (from.X + dx * 300, -380));
        g.RunUntil(() => g.Decided != null, 3);
        Assert.Equal(false, g.Decided!["won"]);
        Assert.True(g.Level.isTrap);
        Assert.Equal(1, g.Sounds("angryEnemy"));
        Assert.Contains(g.HeroAnimation(), new[] { "lose-1", "lose-2" });
        // A half turn may read as 180 or -180, so the sign is dropped.
        Assert.Equal(facing, MathF.Abs(g.Level.objMove.Transform.EulerAngles.Y), 1);
        var stopped = g.Level.objMove.Transform.LocalPosition;
        g.RunFor(1);
        Assert.Equal(stopped, g.Level.objMove.Transform.LocalPosition);
        // The watcher does not make the standing targets celebrate.
        Assert.DoesNotContain("win-", g.Target("T1").animTarget.Playing());
    }
}

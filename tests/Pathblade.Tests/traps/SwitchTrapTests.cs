/*
 * Loads a fixture with one kind of switch, sets it off, lets a measured stretch of game time pass
 * and reads what changed in the level. Some tests send the hero over the switch with a stroke;
 * others call Attacked directly, which leaves the run out and makes the timing exact.
 * Level.waitTrapAction links the switches to the outcome: while it is raised, the end of a run
 * does not decide the level. Several effects come a moment after Attacked, so those checks must
 * follow a short RunFor.
 */
namespace Pathblade.Tests.Traps;

using Pathblade.Platform.Physics;
using Pathblade.Tests.Host;
using Pathblade.Traps.Switch;
using Xunit;

/// <summary>Switches flip once, change the level, and leave the decision where each one says.</summary>
public class SwitchTrapTests
{
    /// <summary>
    /// Stays at y = -415 and ends at x = 300, so a hero that is not stopped goes over the switch
    /// and on through whatever lies behind it.
    /// </summary>
    private static readonly (float, float)[] OverTheSwitch = [(-250, -415), (-100, -415), (0, -415), (300, -415)];

    [Fact]
    public void The_switch_turns_the_laser_off_and_clicks_once()
    {
        using var game = TrapBed.Load("switch-laser");
        var sw = game.One<TrapSwitch>();
        game.StrokeThrough(OverTheSwitch);
        game.RunUntil(() => game.Decided != null, 15);
        Assert.Equal(1, game.Sounds("audioSwitch"));
        Assert.False(sw.lazeOn.ActiveSelf);
        Assert.True(sw.lazeOff.ActiveSelf);
        Assert.False(sw.switchOn.ActiveSelf);
        Assert.True(sw.switchOff.ActiveSelf);
        Assert.Equal(0, game.Sounds("trapLaze"));
        // The stroke ends at 300, so a hero halted at a live laser would fall short of this mark.
        Assert.True(game.HeroAt().X > 200f, "the hero ran through the dead laser");
    }

    [Fact]
    public void A_waiting_switch_keeps_the_end_of_the_run_from_deciding()
    {
        using var game = TrapBed.Load("switch-laser");
        // Set before the stroke, so that it is already in force when the hero touches the switch.
        game.One<TrapSwitch>().switchWait = true;
        game.StrokeThrough(OverTheSwitch);
        // isMoveObj is false before the run as well as after it. The clock condition keeps the
        // wait from ending before the hero has set off.
        game.RunUntil(() => !game.Game.isMoveObj && game.Now > 1, 15);
        game.RunFor(2);
        Assert.Null(game.Decided);
        Assert.True(game.Level.waitTrapAction);
    }

    [Fact]
    public void The_scene_swaps_a_moment_after_the_touch()
    {
        using var game = TrapBed.Load("switch-rockfall");
        var sw = game.One<TrapSwitchRockFall>();
        sw.Attacked();
        // Still the old scene, because Attacked only schedules the swap; 0.15 s later it has
        // happened.
        Assert.True(sw.resultOn.ActiveSelf);
        game.RunFor(0.15f);
        Assert.False(sw.resultOn.ActiveSelf);
        Assert.True(sw.resultOff.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_waiting_rock_lever_leaves_the_decision_to_the_rock(bool wait)
    {
        using var game = TrapBed.Load("switch-rockfall");
        var sw = game.One<TrapSwitchRockFall>();
        sw.switchWait = wait;
        sw.Attacked();
        // No frame runs between the call and this check, so Attacked itself must raise the flag,
        // and must leave it down for a lever that does not wait.
        Assert.Equal(wait, game.Level.waitTrapAction);
    }

    /// <summary>Level 26: a stroke that ends on the lever's ledge sees the rock it let go crush the enemy, and wins.</summary>
    [Fact]
    public void A_stroke_that_stops_on_the_rock_lever_wins_when_the_rock_lands()
    {
        using var game = new GameHarness(26);
        game.Frames(3);
        var root = game.Level.Transform;
        // These points are in the level's own units, but Stroke takes world points, hence the
        // transform through the level's root. The frames above must run first, so that the level
        // is there to supply it.
        System.Numerics.Vector2[] stroke = [new(-250, -415), new(-335, -150), new(-335, 300), new(-200, 320)];
        game.Stroke(stroke.Select(p => root.TransformPoint(new System.Numerics.Vector3(p, 0))).ToArray());
        game.RunUntil(() => game.Decided != null, 20);
        Assert.Equal(true, game.Decided!["won"]);
    }

    [Fact]
    public void The_held_target_is_let_go_and_the_run_waits_for_it()
    {
        using var game = TrapBed.Load("switch-targetfall");
        var sw = game.One<TrapSwichTargetFall>();
        // A kinematic body is not moved by gravity, which is what holds the target up. Attacked
        // raises the wait flag at once, and within 0.15 s the body turns dynamic with its own mass
        // and drag.
        Assert.True(sw.targetFall.isKinematic);
        sw.Attacked();
        Assert.True(game.Level.waitTrapAction);
        game.RunFor(0.15f);
        Assert.False(sw.targetFall.isKinematic);
        Assert.Equal(2.3f, sw.targetFall.mass);
        Assert.Equal(0.5f, sw.targetFall.drag);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_bomb_switch_frees_the_girl_and_drops_the_hero_only_when_nothing_stands(bool targetsDown, bool drops)
    {
        using var game = TrapBed.Load("switch-boom");
        game.Level.girlCharacter!.alive = false;
        // Marking the targets as passed is what separates the two cases. The girl comes alive in
        // both, but the hero is given a body, and so falls, just when no target is left standing.
        if (targetsDown) foreach (var t in game.Level.listTarget) t.pass = true;
        game.One<TrapSwitchBoom>().Attacked();
        game.RunFor(0.15f);
        Assert.True(game.Level.girlCharacter.alive);
        Assert.Equal(drops, game.Level.objMove.GetComponent<Rigidbody2D>() != null);
    }

    [Fact]
    public void The_punch_switch_knocks_the_hero_down()
    {
        using var game = TrapBed.Load("switch-switchpunch");
        game.StrokeThrough(OverTheSwitch);
        game.RunUntil(() => game.ScreenOpened("LosePopup"), 15);
        var sw = game.One<TrapSwitchPunch>();
        Assert.Equal("lose-3", game.HeroAnimation());
        Assert.True(game.Level.isTrap);
        Assert.Equal(sw.targetMoveThorn.Transform.Position.Y, sw.moveThorn.Transform.Position.Y, 3);
        Assert.False(sw.moveThorn.GetComponent<BoxCollider2D>()!.Enabled);
        // The blow and the end of the run could each settle the level; one event shows that the
        // loss is decided once.
        Assert.Single(game.Events("decided"));
    }

    [Fact]
    public void The_fist_switch_clears_the_fist_and_leaves_the_hero_alone()
    {
        using var game = TrapBed.Load("switch-movepunch");
        var sw = game.One<SwitchMovePunch>();
        sw.Attacked();
        // Two frames are enough for the fist to be at its marker with its collider off, unlike the
        // wall below, which takes a second to slide.
        game.Frames(2);
        Assert.Equal(sw.targetMoveThorn.Transform.Position.Y, sw.moveThorn.Transform.Position.Y, 3);
        Assert.False(sw.moveThorn.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(game.Level.isTrap);
    }

    [Fact]
    public void Moving_thorns_hold_the_decision_until_the_last_move_arrives()
    {
        using var game = TrapBed.Load("switch-movethorn");
        var sw = game.One<TrapMoveThorn>();
        sw.Attacked();
        // The second call comes 0.3 s after the first. At the next check 0.65 s have passed since
        // the first call but 0.35 s since the second, so a flag cleared by the first move's
        // arrival would show up there.
        game.RunFor(0.3f);
        sw.Attacked();
        // The first move would have arrived by now; only the last one counts.
        game.RunFor(0.35f);
        Assert.True(game.Level.waitTrapAction);
        // Now 0.55 s after the second call: the thorns have arrived and the decision is free.
        // Their collider is still on here and goes off within the next 0.25 s.
        game.RunFor(0.2f);
        Assert.False(game.Level.waitTrapAction);
        Assert.Equal(sw.targetMoveThorn.Transform.Position.Y, sw.moveThorn.Transform.Position.Y, 3);
        Assert.True(sw.moveThorn.GetComponent<BoxCollider2D>()!.Enabled);
        game.RunFor(0.25f);
        Assert.False(sw.moveThorn.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void The_level_36_switch_halts_the_hero_without_harm()
    {
        using var game = TrapBed.Load("switch-lv36");
        game.StrokeThrough(OverTheSwitch);
        game.RunUntil(() => game.Sounds("audioSwitch") > 0, 15);
        // A full second after the click leaves time for a harmful switch to show its effect. The
        // hero must have halted between -200 and 0, far from the stroke's end at 300, with nothing
        // decided.
        game.RunFor(1);
        Assert.False(game.Level.isTrap);
        Assert.Null(game.Decided);
        Assert.False(game.Level.waitTrapAction);
        Assert.InRange(game.HeroAt().X, -200f, 0f);
    }

    [Fact]
    public void The_wall_slides_to_its_marker_in_a_second()
    {
        using var game = TrapBed.Load("switch-movewall");
        var sw = game.One<TrapSwitchMoveWall>();
        sw.Attacked();
        game.RunFor(0.5f);
        Assert.NotEqual(sw.target_result1.Transform.Position.Y, sw.wallMove.Transform.Position.Y, 2);
        // Runs to 1.05 s in all, which leaves 0.05 s of slack for frame steps around a one-second
        // slide.
        game.RunFor(0.55f);
        Assert.Equal(sw.target_result1.Transform.Position.Y, sw.wallMove.Transform.Position.Y, 3);
        Assert.True(sw.switch_off.ActiveSelf);
    }
}

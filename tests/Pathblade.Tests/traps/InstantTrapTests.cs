/*
 * Runs the hero into one trap fixture at a time and checks the death animation, the sounds, the
 * outcome and the state the trap is left in. Most tests load a fixture, send the hero along the
 * ground and step time until the level is decided or a popup opens. Target and hero flags are set
 * before the run when a test needs a win or a harmless laser. Two tests call Attacked directly, to
 * show what a trap does after the decision or after it has already fired.
 */
namespace Pathblade.Tests.Traps;

using Pathblade.Platform.Physics;
using Pathblade.Platform.Tween;
using Pathblade.Traps.Instant;
using Xunit;

/// <summary>The traps that kill the hero on the spot, and the scissors and the rope, in fixture levels.</summary>
public class InstantTrapTests
{
    /// <summary>
    /// Each row is one run of the test below. The last column is false for trap-fire alone, where
    /// the remaining target must not play a "win-" animation.
    /// </summary>
    public static TheoryData<string, string, string?, bool> Killers() => new()
    {
        // fixture, hero animation, the trap's sound, whether the survivors taunt
        { "trap-thorn", "lose-4", "trapThorn", true },
        { "trap-wall", "lose-4", "trapThorn", true },
        { "trap-laze", "dien-giat", "trapLaze", true },
        { "trap-punch", "lose-3", "trapPunch", true },
        { "trap-arrow", "dead-2", "trapThorn", true },
        { "trap-fire", "bi-chay", "trapFire", false },
        { "trap-thornfall", "lose-4", "trapThorn", true },
        { "trap-tnt", "boom-no", "boomNo", true },
    };

    /// <summary>
    /// Waits for the popup and not just the decision, so the later count of LosePopup events has
    /// one to find.
    /// </summary>
    [Theory]
    [MemberData(nameof(Killers))]
    public void The_hazard_kills_the_hero_and_loses_once(string fixture, string animation, string? sound, bool taunt)
    {
        using var game = TrapBed.Load(fixture);
        game.RunAlongGround();
        game.RunUntil(() => game.ScreenOpened("LosePopup"), 15);
        Assert.Equal(false, game.Decided?["won"]);
        Assert.True(game.Level.isTrap);
        // The trap's own death animation stays; the generic defeat would have replaced it.
        Assert.Equal(animation, game.HeroAnimation());
        // The generic defeat has its own sound as well, and it must stay silent when a trap kills.
        Assert.Equal(0, game.Sounds("objMoveLose"));
        if (sound != null) Assert.True(game.Sounds(sound) >= 1);
        var targetAnim = game.Level.listTarget[0].animTarget.Playing();
        // Compares in both directions: a row with true needs a "win-" animation, and the row with
        // false fails if one plays.
        Assert.Equal(taunt, targetAnim.StartsWith("win-"));
        // The hero must have stopped on the way, between x -200 and 0, and not at the end of its
        // run.
        Assert.InRange(game.HeroAt().X, -200f, 0f);
        // Asks for a decision again after the loss; the three seconds that follow must add neither
        // a second decided event nor a second popup.
        game.Game.CheckWin();
        game.RunFor(3);
        Assert.Single(game.Events("decided"));
        Assert.Single(game.Events("screen"), e => (string?)e["name"] == "LosePopup" && (bool?)e["open"] == true);
    }

    /// <summary>
    /// The two rows cover both poses: trap-thorn lays the body along the path, while trap-punch
    /// leaves it upright at angle 0.
    /// </summary>
    [Theory]
    // Running right along the ground: lying along the path turns up onto +x, a quarter turn clockwise.
    [InlineData("trap-thorn", -90f)]
    [InlineData("trap-punch", 0f)]
    public void The_dead_hero_lies_along_the_path_or_stands(string fixture, float expected)
    {
        using var game = TrapBed.Load(fixture);
        game.RunAlongGround();
        game.RunUntil(() => game.Decided != null, 15);
        var euler = game.Level.objMove.Transform.EulerAngles;
        Assert.Equal(expected, NormalisedZ(euler.Z), 1);
        Assert.Equal(0f, euler.Y, 1);
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180, so 270 and -90 compare
    /// as equal: 270 + 180 leaves 90 after the remainder, and 90 - 180 gives -90. The added 360
    /// keeps the remainder from staying negative.
    /// </summary>
    private static float NormalisedZ(float z) => ((z + 180f) % 360f + 360f) % 360f - 180f;

    [Fact]
    public void Scripted_spikes_freeze_where_they_struck()
    {
        using var game = TrapBed.Load("trap-thorn");
        var motion = game.One<TrapThorn>().GetComponent<TweenAnimation>()!;
        // The tween must be running beforehand, or its absence after the strike would show
        // nothing.
        Assert.NotNull(motion.ActiveTween);
        game.RunAlongGround();
        game.RunUntil(() => game.Decided != null, 15);
        Assert.Null(motion.ActiveTween);
    }

    /// <summary>
    /// Sets both winning conditions by hand before the run, so touching the laser brings on the
    /// check and gives a win. The laser sound proves that the trap was really touched.
    /// </summary>
    [Fact]
    public void A_killer_touched_when_every_target_is_down_and_the_hero_safe_wins()
    {
        using var game = TrapBed.Load("trap-laze");
        foreach (var t in game.Level.listTarget) t.pass = true;
        game.Level.objMove.isPlatform = true;
        game.RunAlongGround();
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 15);
        Assert.Equal(true, game.Decided?["won"]);
        Assert.Equal(1, game.Sounds("trapLaze"));
    }

    [Fact]
    public void After_the_decision_a_trap_still_plays_but_decides_nothing()
    {
        using var game = TrapBed.Load("trap-punch");
        // Decides the level before any run, so the attack below comes after the outcome is fixed.
        game.Game.CheckWin();
        game.Frames(2);
        // Counted just before the attack, so the later check measures that one call.
        int punches = game.Sounds("trapPunch");
        game.One<TrapPunch>().Attacked();
        game.Frames(2);
        Assert.Equal(punches + 1, game.Sounds("trapPunch"));
        Assert.Equal("lose-3", game.HeroAnimation());
        Assert.Single(game.Events("decided"));
    }

    [Fact]
    public void The_laser_for_the_fall_is_harmless_once_every_target_is_down()
    {
        using var game = TrapBed.Load("trap-lazefall");
        foreach (var t in game.Level.listTarget) t.pass = true;
        game.RunAlongGround();
        game.RunUntil(() => game.Decided != null, 15);
        Assert.Equal(0, game.Sounds("trapLaze"));
        // The level is still lost, so this flag is what separates an ordinary loss from a death by
        // trap.
        Assert.False(game.Level.isTrap);
        // The run reached its end: the hero is past the laser, and with no landing it is an ordinary loss.
        Assert.True(game.HeroAt().X > 250f);
        Assert.Equal(false, game.Decided!["won"]);
    }

    [Fact]
    public void The_laser_for_the_fall_goes_out_for_all_to_see_when_the_last_target_falls()
    {
        // Adds the laser prefab as a further child before loading, because this test needs a laser
        // with lazeOn and lazeOff objects to look at.
        using var game = TrapBed.Load("trap-lazefall", l =>
            l["children"]!.AsArray().Add(new System.Text.Json.Nodes.JsonObject
            {
                ["prefab"] = "prefabs/traps/laser-fall",
                ["position"] = new System.Text.Json.Nodes.JsonArray(0, 0),
            }));
        // Single also requires that exactly one laser in the scene has a lazeOn object, which
        // picks out the added one.
        var laser = game.Engine.Scene.FindAll<TrapLazeFall>().Single(t => t.lazeOn != null);
        game.Frames(5);
        Assert.True(laser.lazeOn!.ActiveSelf);
        Assert.False(laser.lazeOff!.ActiveSelf);
        // Marks the targets directly and allows one frame, so the laser must notice the change
        // without a run or a touch.
        foreach (var t in game.Level.listTarget) t.pass = true;
        game.Frames(1);
        Assert.False(laser.lazeOn.ActiveSelf);
        Assert.True(laser.lazeOff.ActiveSelf);
    }

    /// <summary>
    /// Counterpart of the harmless case: the same fixture and run, but with the targets left
    /// standing.
    /// </summary>
    [Fact]
    public void The_laser_for_the_fall_kills_while_a_target_stands()
    {
        using var game = TrapBed.Load("trap-lazefall");
        game.RunAlongGround();
        game.RunUntil(() => game.Decided != null, 15);
        Assert.Equal("dien-giat", game.HeroAnimation());
        Assert.True(game.Level.isTrap);
    }

    [Fact]
    public void The_arrow_flies_once()
    {
        using var game = TrapBed.Load("trap-arrow");
        var arrow = game.One<TrapArrow>();
        game.RunAlongGround();
        game.RunUntil(() => game.Decided != null, 15);
        Assert.False(arrow.imgArrow.ActiveSelf);
        int shots = game.Sounds("trapThorn");
        Assert.Equal(1, shots);
        // Clears the traces of the first shot, the sound object and the death animation, so that a
        // second shot would show up as a new sound or a change from "idle".
        arrow.audioArrow.SetActive(false);
        game.Level.objMove.animObjMove.AnimationState.SetAnimation(0, "idle", true);
        arrow.Attacked();
        game.Frames(2);
        Assert.Equal(shots, game.Sounds("trapThorn"));
        Assert.Equal("idle", game.HeroAnimation());
    }

    [Fact]
    public void The_thorn_that_fell_stays_where_it_struck()
    {
        using var game = TrapBed.Load("trap-thornfall");
        var trap = game.One<TrapThornFall>();
        // The body must exist before the run; otherwise finding none after the strike would not
        // show that the trap removed it.
        Assert.NotNull(trap.GetComponent<Rigidbody2D>());
        game.RunAlongGround();
        game.RunUntil(() => game.Decided != null, 15);
        game.Frames(2);
        Assert.Null(trap.GetComponent<Rigidbody2D>());
    }

    /// <summary>
    /// Besides the trap's own boomNo sound, the hero's objMoveTrapBoom must play exactly once, and
    /// the trap's object must be inactive by the time the level is decided.
    /// </summary>
    [Fact]
    public void The_tnt_goes_off_with_the_hero_and_leaves_the_scene()
    {
        using var game = TrapBed.Load("trap-tnt");
        var tnt = game.One<TrapBoomTNT>();
        game.RunAlongGround();
        game.RunUntil(() => game.Decided != null, 15);
        Assert.False(tnt.GameObject.ActiveSelf);
        Assert.Equal(1, game.Sounds("objMoveTrapBoom"));
    }
}

/*
 * Sends the hero along drawn strokes past two targets and checks the strikes, where the hero
 * stands, which way it faces and how a win turns into the drop. TwoTargets loads the level, a test
 * draws with StrokeThrough, then runs until a strike, a decision or a position is reached. Strikes
 * are counted from the sounds in the trace, the targets' state from their animations and pass
 * flags.
 */
namespace Pathblade.Tests.Gameplay;

using System.Text.Json.Nodes;
using Pathblade.Platform.Log;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Tween;
using Pathblade.Tests.Traps;
using Xunit;

/// <summary>The run along the stroke: strikes, the place beside a target, the facing and the winning drop.</summary>
public class HeroRunTests
{
    /// <summary>Two targets on the ground at x 150 and −100, the fixture's rock taken away and its stroke limit lifted.</summary>
    private static GameHarness TwoTargets(Action<JsonObject>? edit = null) =>
        TrapBed.Load("rock-two", l =>
        {
            l.RemoveObject("rock");
            l.LevelComponent()["lengthLineLimit"] = 30;
            // Runs last, so a test's own edit sees the prepared level and can override it.
            edit?.Invoke(l);
        });

    /// <summary>
    /// Each call queries the trace again, so the count grows as the run goes on; a sound without a
    /// clip name counts as no strike.
    /// </summary>
    private static IEnumerable<TraceEvent> Strikes(GameHarness g) =>
        g.Events("sound").Where(e => ((string?)e["clip"] ?? "").StartsWith("combat"));

    [Fact]
    public void Two_targets_under_the_hero_at_once_are_struck_one_after_the_other()
    {
        // Moves the second target onto the first one's x, so the hero reaches both at the same
        // moment.
        using var game = TwoTargets(l => l.Place("t2", 150, -410));
        game.StrokeThrough((-250, -415), (0, -415), (150, -415), (300, -415));
        game.RunUntil(() => Strikes(game).Any(), 10);
        // The query is evaluated by the assertion below, at the first strike: one target reacts
        // while the other, though also in reach, must wait.
        var struck = game.Level.listTarget.Where(t => t.animTarget.Playing().StartsWith("gethit-"));
        Assert.Single(struck);
        game.RunUntil(() => game.Decided != null, 15);
        Assert.Equal(2, Strikes(game).Count());
        Assert.True(Strikes(game).Last().F > Strikes(game).First().F + 10, "the second strike waited for the first attack");
        Assert.Equal(true, game.Decided!["won"]);
    }

    [Fact]
    public void The_last_target_ends_the_run_and_the_drop_starts_a_tenth_of_a_second_later()
    {
        using var game = TwoTargets();
        game.StrokeThrough((-250, -415), (-100, -415), (150, -415), (300, -415));
        game.RunUntil(() => game.Level.listTarget.All(t => t.pass), 15);
        double down = game.Engine.Clock.Time;
        var hero = game.Level.objMove;
        // No tween left on the hero means the run was cut short, although the stroke goes on to x
        // 300.
        Assert.False(Tweens.IsTweening(hero.Transform));
        var at = hero.Transform.Position;
        game.RunUntil(() => TrapBed.HeroAnimation(game) == "drop", 1);
        Assert.InRange(game.Engine.Clock.Time - down, 0.09, 0.12);
        // The hero must hold its place during the wait; the body that makes it fall is present
        // once the drop animation begins.
        Assert.Equal(at, hero.Transform.Position);
        Assert.NotNull(hero.GetComponent<Rigidbody2D>());
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 10);
    }

    [Fact]
    public void A_strike_moving_right_puts_the_hero_behind_and_above_the_target()
    {
        using var game = TwoTargets();
        var t1 = game.Level.listTarget.Single(t => t.GameObject.Name == "T1");
        // The stroke arches over the target at x −100 and comes down on T1 from the left.
        game.StrokeThrough((-250, -415), (-170, -300), (0, -330), (150, -410), (300, -410));
        game.RunUntil(() => t1.animTarget.Playing().StartsWith("gethit-"), 15);
        // The offset below belongs to a move to the right, so the direction is confirmed first.
        Assert.True(game.Level.dir.X > 0);
        var p = game.Level.objMove.Transform.LocalPosition;
        var t = t1.Transform.LocalPosition;
        // With T1 at x 150 the hero is placed at x 0, not where the stroke happened to touch the
        // target.
        Assert.Equal(t.X - 150, p.X, 2);
        Assert.Equal(t.Y + 100, p.Y, 2);
    }

    /// <summary>A straight climb has no horizontal part: the level's side decides the facing; a move left mirrors.</summary>
    [Theory]
    [InlineData("Left", 0f, -180f)]
    [InlineData("Right", 0f, 0f)]
    [InlineData("Right", -1f, 180f)]
    public void The_hero_faces_the_way_of_its_segment_and_the_levels_side_when_climbing(string side, float dx, float facing)
    {
        using var game = TwoTargets(l => l.LevelComponent()["currentDirMove"] = side);
        var start = game.HeroAt();
        // Six points, each 60 higher, climb 300 in all; a dx of -1 also shifts each one 40 to the
        // left.
        var points = Enumerable.Range(0, 6).Select(i => (start.X + dx * 40 * i, start.Y + 60 * i)).ToArray();
        game.StrokeThrough(points);
        game.RunUntil(() => game.Game.isMoveObj, 5);
        // Reads the facing halfway up, while the hero is still on the climb. The last case has
        // side Right but faces left, so a horizontal part outranks the level's side.
        game.RunUntil(() => game.HeroAt().Y > start.Y + 150, 5);
        Assert.Equal(facing, game.Level.objMove.Transform.EulerAngles.Y, 1);
    }
}

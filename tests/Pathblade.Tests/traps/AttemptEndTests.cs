namespace Pathblade.Tests.Traps;

using System.Numerics;
using System.Text.Json.Nodes;
using Pathblade.Gameplay;
using Pathblade.Platform.Physics;
using Pathblade.Traps.Switch;
using Xunit;

/// <summary>Every attempt is decided, once, whichever hazard has the last word, and it takes one stroke.</summary>
public class AttemptEndTests
{
    private static Vector3[] HintPrefix(GameHarness game, int points) =>
        game.Level.hint!.GetComponentInChildren<HintPath>(true)!.WorldPoints().Take(points).ToArray();

    [Fact]
    public void The_bomb_switch_touched_on_many_updates_with_every_target_down_wins_once()
    {
        using var game = TrapBed.Load("switch-boom", l =>
            l.Node("girl")["set"] = new JsonObject { [":GirlCharacter.alive"] = false });
        // Over the switch to the target, then back along the ground across the switch.
        game.StrokeThrough((-250, -415), (-250, -200), (250, -415), (-100, -415), (-300, -415));
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 15);
        Assert.Equal(true, game.Decided!["won"]);
        Assert.Single(game.Events("decided"));
        Assert.True(game.Level.girlCharacter!.alive);
    }

    [Fact]
    public void The_fist_arrives_on_the_update_after_the_first_touch()
    {
        using var game = TrapBed.Load("switch-movepunch");
        var sw = game.One<SwitchMovePunch>();
        game.StrokeThrough((-250, -415), (-100, -415), (0, -415), (300, -415));
        game.RunUntil(() => game.Sounds("audioSwitch") > 0, 10);
        game.Frames(1);
        Assert.Equal(sw.targetMoveThorn.Transform.Position.Y, sw.moveThorn.Transform.Position.Y, 3);
        Assert.False(sw.moveThorn.GetComponent<BoxCollider2D>()!.Enabled);
        // The hero is still on the switch.
        Assert.InRange(game.HeroAt().X, -155f, -45f);
    }

    [Fact]
    public void A_stroke_that_ends_on_level_fourteens_switch_is_decided_when_the_thorns_arrive()
    {
        using var game = new GameHarness(14);
        game.Frames(3);
        game.Stroke(HintPrefix(game, 3));
        game.RunUntil(() => game.Game.isMoveObj, 5);
        game.RunUntil(() => !game.Game.isMoveObj, 10);
        game.RunUntil(() => game.Decided != null, 2);
        Assert.Equal(false, game.Decided!["won"]);
        game.RunUntil(() => game.ScreenOpened("LosePopup"), 5);
    }

    /// <summary>
    /// Level 24's hooks wait for their weights, and a stroke that stops among them is still decided; a stroke
    /// that ends at the hook over the bomb (19) drops the hero onto the fallen rock, where it comes to rest
    /// above the ground and wins.
    /// </summary>
    [Theory]
    [InlineData(24, 3, false)]
    [InlineData(24, 4, false)]
    [InlineData(19, 4, true)]
    public void Strokes_that_end_among_falling_weights_are_decided(int level, int points, bool won)
    {
        using var game = new GameHarness(level);
        game.Frames(3);
        game.Stroke(HintPrefix(game, points));
        game.RunUntil(() => game.Decided != null, 10);
        Assert.Equal(won, game.Decided!["won"]);
        if (!won) return;
        var hero = game.Level.objMove;
        Assert.True(hero.Transform.Position.Y > -4f, $"the hero is at {hero.Transform.Position}, not on the fallen object");
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 5);
    }

    [Fact]
    public void An_undecided_attempt_takes_no_second_stroke()
    {
        using var game = TrapBed.Load("switch-laser");
        game.One<TrapSwitch>().switchWait = true;
        // Over the switch, stopping short of the target: the switch holds the decision.
        game.StrokeThrough((-250, -415), (-100, -415), (0, -415));
        game.RunUntil(() => game.Game.isMoveObj, 5);
        game.RunUntil(() => !game.Game.isMoveObj, 10);
        var rest = game.Level.objMove.Transform.Position;
        game.Stroke(rest, game.At(150, -415), game.At(300, -415));
        game.RunFor(3);
        Assert.False(game.Game.isMoveObj);
        Assert.Equal(rest, game.Level.objMove.Transform.Position);
        Assert.Null(game.Decided);
    }
}

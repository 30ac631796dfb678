/*
 * Plays short scripted touches on level 3 and checks the feedback drawn for them: the ring round
 * the hero, the shake of a refused stroke and the ink meter. Each test owns a fresh GameHarness,
 * queues a tap or stroke, then steps frames until the state it wants shows. Points are given
 * relative to the hero, so the tests follow wherever the level places it.
 */
namespace Pathblade.Tests.Gameplay.Art;

using System.Numerics;
using Pathblade.Gameplay.Art;
using Pathblade.UI;
using Xunit;

/// <summary>The stroke tells the player what happened: where to start, how much ink is left, what was refused.</summary>
public class StrokeLookTests
{
    private static GameHarness Level(int n)
    {
        var game = new GameHarness(n);
        game.Frames(3);
        return game;
    }

    // A spent pulse is kept, hidden, under the level for the next one.
    private static bool HasPulse(GameHarness game) => game.Level.Transform.Find("Fx-pulse-ring") is { GameObject.ActiveSelf: true };

    [Fact]
    public void A_press_away_from_the_hero_pulses_a_ring_round_the_hero_and_a_press_on_it_does_not()
    {
        using var game = Level(3);
        var hero = game.Level.objMove.Transform.Position;
        // An offset of (3, 4) is 5 units from the hero, too far to begin a stroke.
        game.Tap(game.ScriptPoint(hero + new Vector3(3, 4, 0)));
        game.Frames(4);
        Assert.True(HasPulse(game));
        Assert.False(game.Game.isMousePressed);
        // The ring must be gone before the second tap, or the last check would see the old one.
        game.RunFor(0.8f);
        Assert.False(HasPulse(game));

        game.Tap(game.ScriptPoint(hero + new Vector3(0, 0.5f, 0)));
        game.Frames(4);
        Assert.False(HasPulse(game));
    }

    [Fact]
    public void A_stroke_too_short_to_run_shakes_and_comes_to_rest_where_it_was()
    {
        using var game = Level(3);
        var h = game.Level.objMove.Transform.Position + new Vector3(0, 0.5f, 0);
        // The whole stroke is about 0.12 units long.
        game.Stroke(h, h + new Vector3(0.05f, 0.03f, 0), h + new Vector3(0.1f, 0.06f, 0));
        var look = game.Game.GetComponent<StrokeLook>()!;
        var line = game.Game.line;
        Vector3[] rest = [];
        game.RunUntil(() =>
        {
            // Overwritten on every check until the shake begins, so it ends as the last
            // undisturbed shape.
            if (!look.Shaking) rest = line.Positions.ToArray();
            return look.Shaking;
        }, 2);
        Assert.InRange(line.positionCount, 1, 4);
        Assert.False(game.Game.isMoveObj);
        bool moved = false;
        game.RunUntil(() =>
        {
            moved |= line.GetPosition(0) != rest[0];
            return !look.Shaking;
        }, 1);
        game.Frames(1);
        Assert.True(moved);
        Assert.Equal(rest, line.Positions.ToArray());
    }

    [Fact]
    public void The_ink_meter_empties_as_the_stroke_grows_and_hides_once_it_is_let_go()
    {
        using var game = Level(3);
        var meter = UIController.instance.gamePlay.GetComponentInChildren<InkMeter>()!;
        var h = game.Level.objMove.Transform.Position + new Vector3(0, 0.5f, 0);
        game.Stroke(h, h + new Vector3(0.6f, 0.6f, 0), h + new Vector3(1.2f, 1.4f, 0), h + new Vector3(1.6f, 2.4f, 0));
        game.RunUntil(() => game.Game.isMousePressed, 1);
        game.RunUntil(() => !game.Game.isMousePressed, 3);
        // Read right at release, before the meter fades.
        float left = meter.Left;
        Assert.InRange(left, 0.05f, 0.95f);
        // Both sides are rounded to one decimal, so 0.58 matches 0.62.
        Assert.Equal(1 - game.Game.GetLengthLine() / game.Game.ActiveLengthLimit, left, 1);
        game.RunFor(0.5f);
        Assert.True(meter.group.alpha < 0.05f);
    }
}

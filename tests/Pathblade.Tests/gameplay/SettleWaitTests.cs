namespace Pathblade.Tests.Gameplay;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Tests.Host;
using Xunit;

/// <summary>The end of the run waits for what is still falling: a stroke that stops on the lever sees its rock land.</summary>
public class SettleWaitTests
{
    [Fact]
    public void A_stroke_that_stops_on_the_rock_lever_waits_for_the_rock_and_wins()
    {
        using var game = new GameHarness(26);
        game.Frames(3);
        var root = game.Level.Transform;
        // From the hero up the left side and onto the lever's ledge, ending there.
        Vector2[] stroke = [new(-250, -415), new(-335, -150), new(-335, 300), new(-200, 320)];
        game.Stroke(stroke.Select(p => root.TransformPoint(new Vector3(p, 0))).ToArray());
        game.RunUntil(() => game.Decided != null, 20);
        Assert.Equal(true, game.Decided!["won"]);
        Assert.False(SettleWait.AnythingFalling(game.Level));
    }

    [Fact]
    public void With_nothing_falling_the_end_of_the_run_decides_at_once()
    {
        using var game = new GameHarness(3);
        game.Frames(3);
        var hero = game.Level.objMove.Transform.Position;
        // A short stroke along the hero's ledge that strikes nobody.
        game.Stroke(hero, hero + new Vector3(0.3f, 0, 0), hero + new Vector3(0.6f, 0, 0));
        game.RunUntil(() => game.Game.isMoveObj, 10);
        game.RunUntil(() => !game.Game.isMoveObj, 10);
        Assert.False(game.Decided == null, "the run ended and nothing was falling, yet the attempt was not decided in that frame");
        Assert.Equal(false, game.Decided!["won"]);
    }
}

namespace Pathblade.Tests.Gameplay;

using System.Numerics;
using Pathblade.Platform.Skeleton;
using Xunit;

/// <summary>A lost hero stands on the surface its run ended on: nothing of its pose goes into the ledge.</summary>
public class LosePoseTests
{
    /// <summary>A stroke along the starting ledge that ends a little low, as a careless hand draws it.</summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(33, -1)]
    public void A_run_that_ends_low_over_the_starting_ledge_loses_with_the_hero_standing_on_it(int level, int way)
    {
        using var game = new GameHarness(level);
        game.Frames(3);
        var hero = game.Level.objMove;
        // The level starts with the hero standing on its ledge.
        float ledgeTop = hero.animObjMove.Transform.Position.Y;
        var from = hero.Transform.Position;
        game.Stroke(from, from + new Vector3(0.4f * way, -0.15f, 0), from + new Vector3(0.8f * way, -0.3f, 0));
        game.RunUntil(() => game.Decided != null, 5);
        Assert.Equal(false, game.Decided!["won"]);
        game.RunFor(0.3f);
        Assert.Equal(ledgeTop, hero.animObjMove.Transform.Position.Y, 2);
        Assert.True(Lowest(hero.animObjMove) >= -4, $"the pose reaches {Lowest(hero.animObjMove):0} below the feet");
    }

    [Theory]
    [InlineData("lose-1")]
    [InlineData("lose-2")]
    public void The_lose_poses_keep_the_sword_and_the_legs_above_the_feet(string pose)
    {
        using var game = new GameHarness(3);
        game.Frames(3);
        var figure = game.Level.objMove.animObjMove;
        figure.AnimationState.SetAnimation(0, pose, true);
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            game.Frames(1);
            lowest = Math.Min(lowest, Lowest(figure));
        }
        Assert.True(lowest >= -4, $"{pose} reaches {lowest:0} below the feet");
    }

    /// <summary>The lowest of the sword's tip and the shins' ends, in the figure's units above its feet.</summary>
    private static float Lowest(Skeleton figure)
    {
        float y = float.MaxValue;
        foreach (var (bone, end) in new[] { ("sword", new Vector2(70, 0)), ("shin_f", new Vector2(0, -22)), ("shin_b", new Vector2(0, -22)) })
        {
            Assert.True(figure.TryGetBoneMatrix(bone, out var m), bone);
            y = Math.Min(y, Vector2.Transform(end, m).Y);
        }
        return y;
    }
}

namespace Pathblade.Tests.Gameplay.Art;

using System.Numerics;
using Pathblade.Gameplay.Art;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Time;
using Xunit;

/// <summary>Strikes and deaths are felt: a flash, a shake that settles back, a held pose or a knock-back.</summary>
public class ImpactFeedbackTests
{
    [Fact]
    public void A_strike_flashes_shakes_and_holds_the_struck_figure_then_everything_settles()
    {
        using var game = new GameHarness(1, playHint: true);
        var camera = Camera.main!;
        var rest = camera.Transform.LocalPosition;
        game.RunUntil(() => Time.timeScale < 1, 10);
        game.Frames(1);
        var level = game.Level;
        var flash = level.Transform.Find("Fx-impact-flash")!.GameObject;
        Assert.True(flash.ActiveInHierarchy && flash.GetComponent<ShapeRenderer>()!.Alpha > 0.5f, "the flash shows");
        Assert.NotEqual(rest, camera.Transform.LocalPosition);
        var struck = level.listTarget.Single(t => t.pass || !t.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(0, struck.animTarget.AnimationState.TimeScale);

        game.RunFor(0.5f);
        // The flash is kept under the level for the next strike, hidden.
        Assert.False(flash.ActiveSelf, "the flash is gone from the picture");
        Assert.Same(level.Transform, flash.Transform.Parent);
        Assert.Equal(rest, camera.Transform.LocalPosition);
        Assert.NotEqual(0, struck.animTarget.AnimationState.TimeScale);
        game.RunUntil(() => game.Decided != null, 10);
        Assert.True((bool)game.Decided!["won"]!);
    }

    [Fact]
    public void A_death_knocks_the_hero_back_hurt_and_shakes_harder()
    {
        using var game = new GameHarness(4);
        game.Frames(3);
        var hero = game.Level.objMove;
        var h = hero.Transform.Position;
        var figureRest = hero.animObjMove.Transform.LocalPosition;
        // Level 4: along the ground into the spikes.
        game.Stroke(h, h + new Vector3(0.8f, 0.07f, 0), h + new Vector3(1.5f, 0.15f, 0), h + new Vector3(2.3f, 0.15f, 0));
        var camera = Camera.main!;
        var rest = camera.Transform.LocalPosition;
        game.RunUntil(() => game.Decided != null, 10);
        Assert.False((bool)game.Decided!["won"]!);
        // Spikes have no death pose of their own: the hurt face and the dropped sword go over the body.
        Assert.Equal("hurt", hero.animObjMove.AnimationState.GetCurrent(1)?.Name);
        float biggest = 0;
        for (int i = 0; i < 18; i++)
        {
            game.Frames(1);
            biggest = MathF.Max(biggest, Vector3.Distance(rest, camera.Transform.LocalPosition));
        }
        // A strike shakes by at most 0.05 world units; a death clearly more.
        Assert.True(biggest > 0.06f, $"the death shakes the camera by {biggest}");
        Assert.True(hero.animObjMove.Transform.LocalPosition.X < figureRest.X - 20, "the hero, facing right, is knocked to the left");
        game.RunFor(0.5f);
        Assert.Equal(rest, camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_weaker_shake_never_cuts_a_stronger_one_short()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        var shake = CameraShake.For(Camera.main)!;
        var rest = Camera.main!.Transform.LocalPosition;
        shake.Shake(0.2f, 0.4f);
        game.Frames(6);
        shake.Shake(0.01f, 0.05f);
        game.Frames(6);
        Assert.NotEqual(rest, Camera.main.Transform.LocalPosition);
        game.RunFor(0.4f);
        Assert.Equal(rest, Camera.main.Transform.LocalPosition);
    }
}

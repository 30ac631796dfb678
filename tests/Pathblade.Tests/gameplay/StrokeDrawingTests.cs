/*
 * Plays scripted presses, drags and releases into a running level and checks what becomes of the
 * stroke. A typical test takes a harness from Level, reads the clock, builds an InputScript from
 * Press, Drag and Release, runs the game for a set time and then inspects the line, the stored
 * points and isMoveObj. Two coordinate spaces meet here: figures and stored points are in world
 * units, script steps in script points, and ScriptPoint converts from the first to the second.
 * Step times are absolute, so they are built on game.Now.
 */
namespace Pathblade.Tests.Gameplay;

using System.Numerics;
using Pathblade.Host;
using Pathblade.Platform.Render;
using Pathblade.UI;
using Xunit;

/// <summary>Drawing the stroke: where it may start, what stops it growing, and when it is used.</summary>
public class StrokeDrawingTests
{
    /// <summary>
    /// Three frames run before the harness is handed over, so callers read positions and the clock
    /// from a level already in motion. The caller owns the harness and disposes it.
    /// </summary>
    private static GameHarness Level(int n)
    {
        var game = new GameHarness(n);
        game.Frames(3);
        return game;
    }

    private static InputScript Script(params InputScript.Step[] steps)
    {
        var s = new InputScript();
        s.Steps.AddRange(steps);
        return s;
    }

    /// <summary>
    /// The fourth argument is how long a step lasts: a press and a release are instant, while a
    /// drag spreads its points over that many seconds.
    /// </summary>
    private static InputScript.Step Press(float at, Vector2 p) => new(at, InputScript.Kind.Press, [p], 0, null);
    private static InputScript.Step Drag(float at, float over, params Vector2[] p) => new(at, InputScript.Kind.Drag, p, over, null);
    private static InputScript.Step Release(float at) => new(at, InputScript.Kind.Release, [], 0, null);

    /// <summary>Level 3's hero in the world and in script points, and the wall that stands between it and the targets.</summary>
    private static (Vector3 HeroWorld, Vector3 Wall, Vector2 Hero) HeroAndWall(GameHarness game)
    {
        // Works only for a level with a child named Wall; without one, reading its position
        // throws.
        var heroWorld = game.Level.objMove.Transform.Position;
        return (heroWorld, game.Level.GameObject.Transform.Find("Wall")!.Position, game.ScriptPoint(heroWorld));
    }

    [Fact]
    public void A_press_off_the_hero_draws_nothing()
    {
        using var game = Level(3);
        var hero = game.ScriptPoint(game.Level.objMove.Transform.Position);
        var t = game.Now;
        // The press misses the hero by (200, -300) script points and the drag then ends on it, so
        // this also shows that reaching the hero later in the same press starts nothing.
        game.Play(Script(Press(t + 0.05f, hero + new Vector2(200, -300)), Drag(t + 0.1f, 0.3f, hero + new Vector2(200, -300), hero),
            Release(t + 0.5f)));
        game.RunFor(1);
        Assert.Equal(0, game.Game.line.positionCount);
        Assert.False(game.Game.isMoveObj);
    }

    [Fact]
    public void A_press_on_a_button_over_the_hero_never_starts_a_stroke()
    {
        using var game = Level(3);
        var button = UIController.instance.gamePlay.selectLevelButton.GameObject;
        // Put the hero right under the button.
        var under = Camera.main!.ScreenToWorldPoint(new Vector3(ScriptPlayer.ToView(game.ScriptPointOf(button), game.Engine.ViewWidth,
            game.Engine.ViewHeight), 0));
        // The hero moves before the script plays, so the press at p meets both hero and button,
        // and a refusal can only come from the button.
        game.Level.objMove.Transform.Position = new Vector3(under.X, under.Y, 90);
        var p = game.ScriptPointOf(button);
        var t = game.Now;
        game.Play(Script(Press(t + 0.05f, p), Drag(t + 0.1f, 0.3f, p, p + new Vector2(0, 300)), Release(t + 0.5f)));
        // Stops at 0.3 s, while the drag (0.1 to 0.4 s) is still going and before the release at
        // 0.5 s, so isMousePressed is false because the press was refused and not because it
        // ended.
        game.RunFor(0.3f);
        Assert.False(game.Game.isMousePressed);
        Assert.Equal(0, game.Game.line.positionCount);
    }

    [Fact]
    public void A_short_stroke_is_not_used_and_stays_visible_until_the_next_press()
    {
        using var game = Level(3);
        var hero = game.ScriptPoint(game.Level.objMove.Transform.Position);
        var t = game.Now;
        // Four frames of movement: four points.
        game.Play(Script(Press(t + 0.05f, hero), Drag(t + 0.1f, 2 / 60f, hero + new Vector2(10, 0), hero + new Vector2(40, 0)), Release(t + 0.2f)));
        game.RunFor(0.5f);
        Assert.Equal(4, game.Game.line.positionCount);
        // Four points are one short of the five that StrokeRules.IsUsable accepts, so the release
        // starts no run.
        Assert.False(game.Game.isMoveObj);
        int kept = game.Game.line.positionCount;
        Assert.Equal(kept, game.Game.pointsList.Count);
        // The clock is read again because the first script's times have already passed.
        t = game.Now;
        game.Play(Script(Press(t + 0.05f, hero)));
        game.RunFor(0.2f);
        // The old points are gone; at most the new press point is there.
        Assert.True(game.Game.line.positionCount <= 1);
    }

    [Fact]
    public void Holding_still_adds_no_points_and_plays_no_draw_sound()
    {
        using var game = Level(3);
        var hero = game.ScriptPoint(game.Level.objMove.Transform.Position);
        var t = game.Now;
        // The finger creeps one script point in half a second and is never released, so the stroke
        // is still held when checked and the single stored point is the one from the press.
        game.Play(Script(Press(t + 0.05f, hero), Drag(t + 0.1f, 0.5f, hero, hero + new Vector2(1, 0))));
        game.RunFor(1);
        Assert.Single(game.Game.pointsList);
        Assert.True(game.Events("sound").Count(e => (string?)e["clip"] == "drawing") <= 1);
    }

    [Fact]
    public void Dragging_into_a_wall_shows_the_warning_and_drawing_resumes_once_clear()
    {
        using var game = Level(3);
        var (heroWorld, wall, hero) = HeroAndWall(game);
        var beyond = game.ScriptPoint(new Vector3(wall.X + 1.5f, heroWorld.Y, 90));
        var back = game.ScriptPoint(new Vector3(heroWorld.X + 0.8f, heroWorld.Y + 0.4f, 90));
        var t = game.Now;
        game.Play(Script(Press(t + 0.05f, hero), Drag(t + 0.1f, 0.6f, hero, beyond), Drag(t + 1f, 0.3f, beyond, back)));
        // Ends in the pause between the drags: the first finishes at 0.7 s and the second starts
        // at 1 s, so the finger rests beyond the wall while the warning is checked.
        game.RunFor(0.9f);
        Assert.True(game.Game.lineCollision.GameObject.ActiveSelf);
        int before = game.Game.pointsList.Count;
        Assert.All(game.Game.pointsList, p => Assert.True(p.X < wall.X));
        game.RunFor(0.5f);
        Assert.False(game.Game.lineCollision.GameObject.ActiveSelf);
        // Growth after the warning shows that a blocked frame only withholds its point and leaves
        // the stroke open.
        Assert.True(game.Game.pointsList.Count > before);
    }

    [Fact]
    public void Ground_refuses_the_stroke_and_is_as_solid_as_the_default_layer()
    {
        using var game = Level(3);
        var ground = game.Level.GameObject.Transform.Find("Ground")!;
        var above = new Vector2(ground.Position.X - 3, ground.Position.Y + 2);
        var below = new Vector2(ground.Position.X - 3, ground.Position.Y - 2);
        // The same segment is first tried with the ground on layer 0, which proves that the layer,
        // not the geometry, makes IsCollision refuse it.
        ground.GameObject.Layer = 0;
        Assert.False(game.Game.IsCollision(above, below));
        ground.GameObject.Layer = GameScene.GroundLayer;
        Assert.True(game.Game.IsCollision(above, below));
        // Compares the two layers' collision settings against all 32 layers, so giving the ground
        // its own layer changes nothing about what it collides with.
        for (int other = 0; other < 32; other++)
            Assert.Equal(game.Engine.Physics.GetIgnoreLayerCollision(0, other),
                game.Engine.Physics.GetIgnoreLayerCollision(GameScene.GroundLayer, other));
    }

    [Fact]
    public void A_first_move_that_jumps_a_wall_is_refused_with_the_warning_from_the_press()
    {
        using var game = Level(3);
        var (heroWorld, wall, hero) = HeroAndWall(game);
        // One frame from the press to beyond the wall, then on through the targets, as a fast flick does.
        var beyond = game.ScriptPoint(new Vector3(wall.X + 0.8f, heroWorld.Y + 0.4f, 90));
        var targets = game.Level.listTarget.Select(t => game.ScriptPoint(t.Transform.Position)).ToArray();
        var t = game.Now;
        game.Play(Script(Press(t + 0.05f, hero), Drag(t + 0.05f + 1 / 60f, 0, beyond), Drag(t + 0.1f, 0.5f, [beyond, .. targets])));
        game.RunFor(0.4f);
        Assert.All(game.Game.pointsList, p => Assert.True(p.X < wall.X));
        Assert.True(game.Game.lineCollision.GameObject.ActiveSelf);
        // No point was stored before the jump, so the warning line has to start at the press,
        // which is on the hero.
        Assert.Equal(heroWorld.X, game.Game.lineCollision.GetPosition(0).X, 3);
        // The release comes at about 0.42 s, in the middle of the last drag, and the three seconds
        // after it give a wrongly accepted stroke time to start a run.
        game.Play(Script(Release(game.Now + 0.02f)));
        game.RunFor(3);
        Assert.False(game.Game.isMoveObj);
        Assert.Null(game.Decided);
    }

    [Fact]
    public void The_stroke_stops_growing_at_the_length_limit()
    {
        using var game = Level(1);
        var h = game.Level.objMove.Transform.Position;
        var zigzag = new List<Vector3> { h };
        // Odd points lie 3 units to the right and each step rises 0.3, so the eleven segments of
        // about 3.01 units make a path of some 33 units.
        for (int i = 1; i < 12; i++) zigzag.Add(new Vector3(h.X + (i % 2) * 3f, h.Y + 0.3f * i, 90));
        var pts = zigzag.Select(game.ScriptPoint).ToArray();
        var t = game.Now;
        game.Play(Script(Press(t + 0.05f, pts[0]), Drag(t + 0.1f, 4f, pts)));
        game.RunFor(4.5f);
        float limit = game.Game.ActiveLengthLimit;
        // The limit is checked before a point is added, so the last segment may overshoot it. At
        // an even pace of 33 units in 4 s a frame at 60 a second adds about 0.14, well inside the
        // 0.5 allowed.
        Assert.InRange(game.Game.GetLengthLine(), limit, limit + 0.5f);
    }

    [Fact]
    public void Releasing_a_usable_stroke_starts_the_run_and_hides_the_helpers()
    {
        using var game = Level(1);
        var h = game.Level.objMove.Transform.Position;
        game.Stroke(h, h + new Vector3(1.2f, 0.6f, 0));
        // Half a second is enough for the release to take effect, yet the run must still be going
        // for isMoveObj to hold.
        game.RunFor(0.5f);
        Assert.True(game.Game.isMoveObj);
        Assert.False(game.Game.objSword.ActiveSelf);
        Assert.False(game.Game.animHandTutorial.GameObject.ActiveSelf);
        Assert.Contains(game.Events("sound"), e => (string?)e["clip"] == "flying");
    }
}

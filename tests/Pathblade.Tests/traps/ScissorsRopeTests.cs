/*
 * Plays the "trap-rope" fixture by drawing strokes in its own units and letting the hero run them
 * until the game decides. The rope hangs without a Rigidbody2D, so the presence of that component
 * is how the tests tell a cut rope from a whole one. The pickup is held in a flag on
 * General.Instance, which is reached statically and not through the level, so the last test checks
 * that loading a level clears it.
 */
namespace Pathblade.Tests.Traps;

using Pathblade.Gameplay;
using Pathblade.Platform.Physics;
using Pathblade.Traps.Instant;
using Xunit;

/// <summary>The rope falls only for a hero that picked up the scissors on the same path.</summary>
public class ScissorsRopeTests
{
    /// <summary>
    /// Climbs away from the ground at once, while the other path first runs along y = -415 to x =
    /// -100, where the scissors are collected. Both end with the same two points.
    /// </summary>
    private static readonly (float, float)[] ThroughRopeOnly = [(-250, -415), (-200, -250), (0, -200), (100, -180), (200, -180)];
    private static readonly (float, float)[] ScissorsThenRope = [(-250, -415), (-100, -415), (0, -250), (100, -180), (200, -180)];

    [Fact]
    public void Without_the_scissors_the_rope_holds()
    {
        using var game = TrapBed.Load("trap-rope");
        var rope = game.One<TrapRope>();
        float y = rope.Transform.Position.Y;
        game.StrokeThrough(ThroughRopeOnly);
        game.RunUntil(() => game.Decided != null, 15);
        Assert.False(General.Instance.isScissors);
        Assert.Null(rope.GetComponent<Rigidbody2D>());
        Assert.Equal(y, rope.Transform.Position.Y, 3);
        Assert.True(game.One<TrapScissors>().GameObject.ActiveSelf);
    }

    [Fact]
    public void With_the_scissors_the_rope_and_its_crate_fall()
    {
        using var game = TrapBed.Load("trap-rope");
        var rope = game.One<TrapRope>();
        var start = rope.Transform.Position;
        game.StrokeThrough(ScissorsThenRope);
        game.RunUntil(() => game.Decided != null, 15);
        // Sampled at the decision, before the extra second runs, so the 12-unit limit below
        // applies to the fall up to this moment.
        var now = rope.Transform.Position;
        game.RunFor(1);
        // It falls from where it hung: straight down, not from somewhere else.
        Assert.Equal(start.X, now.X, 1);
        Assert.True(now.Y < start.Y, $"the rope did not fall: {start} → {now}");
        Assert.True(now.Y > start.Y - 12, $"the rope fell from elsewhere: {start} → {now}");
        Assert.True(General.Instance.isScissors);
        Assert.False(game.One<TrapScissors>().GameObject.ActiveSelf);
        Assert.Equal(1, game.Sounds("getItem"));
        // Assert.Single also fails if the rope's contact with the hero adds a second body.
        var body = Assert.Single(rope.GameObject.GetComponents<Rigidbody2D>());
        Assert.Equal(2f, body.mass);
        Assert.Equal(0.5f, body.drag);
        Assert.True(body.freezeRotation);
        Assert.False(game.Level.isTrap);
    }

    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    public void In_slow_frames_the_run_still_picks_up_the_scissors_and_cuts_the_rope(float frameSeconds)
    {
        using var game = TrapBed.Load("trap-rope");
        var rope = game.One<TrapRope>();
        game.StrokeThrough(ScissorsThenRope);
        // Long frames start with the run itself, so the drawing is played at the normal rate.
        // Sixty frames of 0.15 s cover 9 s of play.
        game.RunUntil(() => game.Game.isMoveObj, 5);
        // A struggling machine's frames: each carries the hero well past the scissors or the rope.
        for (int i = 0; i < 60 && game.Decided == null; i++) game.SlowFrames(1, frameSeconds);
        game.RunUntil(() => game.Decided != null, 15);
        Assert.True(General.Instance.isScissors);
        Assert.NotNull(rope.GetComponent<Rigidbody2D>());
    }

    [Fact]
    public void A_new_level_with_scissors_starts_without_them()
    {
        using var game = TrapBed.Load("trap-rope");
        // Stands for a pickup in an earlier attempt; reloading the same level must undo it.
        General.Instance.isScissors = true;
        game.Game.LoadLevel(game.Game.currentLevelID);
        game.Frames(2);
        Assert.False(General.Instance.isScissors);
    }
}

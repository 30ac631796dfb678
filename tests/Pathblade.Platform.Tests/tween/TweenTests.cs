/*
 * Covers how tweens advance: eases, delays, loops, time scale, control by target, and what
 * callbacks may do in the middle of a pass. Each test opens a TestWorld, creates tweens through
 * Tweens or a transform's own methods, and steps frames of 0.125, so a duration of 1 takes eight
 * frames. A tween takes its first step in the next frame rather than on creation, which leaves
 * time to chain ease, delay, loops and callbacks. Expected values come from the number of frames
 * and the ease.
 */
namespace Pathblade.Platform.Tests.Tween;

using System.Numerics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Xunit;

public class TweenTests
{
    [Fact]
    public void Value_tween_follows_its_ease_and_completes_once_at_its_duration()
    {
        using var w = new TestWorld();
        float linear = -1, outQuad = -1;
        int completes = 0;
        Tweens.Value(0, 10, 1, v => linear = v).SetEase(Ease.Linear).OnComplete(() => completes++);
        Tweens.Value(0, 10, 1, v => outQuad = v);

        w.Frames(1);
        Assert.Equal(1.25f, linear, 4);
        // Four frames reach progress 0.5. Linear gives 5, and OutQuad gives 10 × (1 − 0.5²) = 7.5.
        w.Frames(3);
        Assert.Equal(5f, linear, 4);
        Assert.Equal(7.5f, outQuad, 4); // OutQuad is the default
        // Seven frames stop at 0.875, one short of the end, so the next frame has to be the one
        // that completes.
        w.Frames(3);
        Assert.Equal(0, completes);
        w.Frames(1);
        Assert.Equal(10f, linear, 4);
        Assert.Equal(1, completes);
        w.Frames(3);
        Assert.Equal(1, completes);
        // Finished tweens leave the engine's set, so the count drops to zero without a Kill.
        Assert.Equal(0, w.Engine.Tweens.Count);
    }

    [Fact]
    public void Custom_curve_replaces_the_ease()
    {
        using var w = new TestWorld();
        float v = -1;
        // The function gets the progress from 0 to 1 and returns the eased value. Progress is
        // 0.375 after three frames and exactly 0.5 after the fourth, which is no longer below the
        // step.
        Tweens.Value(0, 1, 1, x => v = x).SetEase(t => t < 0.5f ? 0 : 1);
        w.Frames(3);
        Assert.Equal(0f, v);
        w.Frames(1);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Transform_tweens_read_start_values_when_they_start_and_reach_their_end()
    {
        using var w = new TestWorld();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var go = new GameObject("child");
        go.Transform.SetParent(parent.Transform);
        var t = go.Transform;

        t.MoveTo(new Vector3(110, 20, 90), 0.5f).SetEase(Ease.Linear);
        t.ScaleTo(new Vector3(2, 2, 1), 0.5f);
        t.LocalRotateTo(new Vector3(0, 0, 90), 0.5f).SetDelay(0.25f);
        t.LocalEulerAngles = new Vector3(0, 0, 30); // before the delayed tween starts: it must start from here

        // Two frames are half of the move, from world (100, 0, 0) to (105, 10, 45), and exactly
        // the whole delay of the rotation, which therefore still stands at 30.
        w.Frames(2);
        Assert.Equal(new Vector3(105, 10, 45), t.Position);
        Assert.Equal(30f, t.LocalEulerAngles.Z, 3);
        // Six frames make 0.75, the delay of 0.25 plus the duration of 0.5. MoveTo aims at a world
        // position, so under a parent at X 100 the local X ends at 10.
        w.Frames(4);
        Assert.Equal(new Vector3(10, 20, 90), t.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), t.LocalScale);
        Assert.Equal(90f, t.LocalEulerAngles.Z, 3);
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void Yoyo_loops_play_back_and_forth_and_infinite_loops_never_complete()
    {
        using var w = new TestWorld();
        var values = new List<float>();
        int completes = 0, forever = 0;
        // SetLoops counts passes, so 2 with yoyo is one way out and one way back. The tween
        // completes at its start value after eight frames, and the last two of the ten frames add
        // no values.
        Tweens.Value(0, 1, 0.5f, values.Add).SetEase(Ease.Linear).SetLoops(2, yoyo: true).OnComplete(() => completes++);
        Tweens.Value(0, 1, 0.25f, _ => { }).SetLoops(-1).OnComplete(() => forever++);

        w.Frames(10);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f }, values);
        Assert.Equal(1, completes);
        Assert.Equal(0, forever);
        // The tween left over is the infinite one; the finished yoyo is gone.
        Assert.Equal(1, w.Engine.Tweens.Count);
    }

    [Fact]
    public void Restart_loops_without_yoyo_jump_back_to_the_start()
    {
        using var w = new TestWorld();
        var values = new List<float>();
        Tweens.Value(0, 1, 0.25f, values.Add).SetEase(Ease.Linear).SetLoops(2);
        // A pass lasts two frames. The frame that ends the first pass already reports the start of
        // the next one, 0 instead of 1; only the last pass reports the end value.
        w.Frames(4);
        Assert.Equal(new[] { 0.5f, 0f, 0.5f, 1f }, values);
    }

    [Fact]
    public void Scaled_tweens_follow_time_scale_and_unscaled_ones_do_not()
    {
        using var w = new TestWorld();
        float scaled = 0, unscaled = 0;
        Tweens.Value(0, 1, 1, v => scaled = v).SetEase(Ease.Linear);
        Tweens.Value(0, 1, 1, v => unscaled = v).SetEase(Ease.Linear).SetUnscaled();
        // At half speed a frame gives a scaled tween 0.0625, so four frames make 0.25, while the
        // unscaled one gets the full 0.125 each time and reaches 0.5.
        w.Engine.Clock.TimeScale = 0.5f;
        w.Frames(4);
        Assert.Equal(0.25f, scaled, 4);
        Assert.Equal(0.5f, unscaled, 4);
        w.Engine.Clock.TimeScale = 0;
        w.Frames(2);
        Assert.Equal(0.25f, scaled, 4);
    }

    [Fact]
    public void Delays_hold_tweens_back_and_delayed_calls_fire_once()
    {
        using var w = new TestWorld();
        float v = -1;
        var fired = new List<long>();
        Tweens.Value(0, 1, 0.5f, x => v = x).SetEase(Ease.Linear).SetDelay(0.25f);
        // Three frames of 0.125 make the delay, so the call comes in frame 3. The test runs on to
        // frame 8 to show that it doesn't come again.
        Tweens.Delay(0.375f, () => fired.Add(w.Engine.Clock.FrameCount));

        w.Frames(1);
        Assert.Equal(-1, v);
        w.Frames(1);
        Assert.Equal(0f, v); // the delay is over exactly here: the tween starts at its start value
        w.Frames(1);
        Assert.Equal(0.25f, v, 4);
        w.Frames(5);
        Assert.Equal(new long[] { 3 }, fired);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Kill_pause_and_play_act_on_the_tweens_of_one_target()
    {
        using var w = new TestWorld();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int aDone = 0, bDone = 0;
        a.MoveTo(new Vector3(8, 0, 0), 1).SetEase(Ease.Linear).OnComplete(() => aDone++);
        a.ScaleTo(new Vector3(3, 3, 3), 1);
        b.MoveTo(new Vector3(0, 8, 0), 1).SetEase(Ease.Linear).OnComplete(() => bDone++);

        w.Frames(2);
        // Pause returns how many tweens it touched: the move and the scale of a. The move of b
        // keeps running.
        Assert.Equal(2, Tweens.Pause(a));
        w.Frames(2);
        Assert.Equal(2f, a.Position.X, 4);
        Assert.True(Tweens.IsTweening(a)); // paused is still alive
        Assert.Equal(4f, b.Position.Y, 4);

        Tweens.Play(a);
        w.Frames(1);
        Assert.Equal(3f, a.Position.X, 4); // resumes where it stopped, no skipped time

        // A plain Kill leaves a at 3 and skips its OnComplete. With complete set, b jumps from 5
        // to its end of 8 and its OnComplete runs, once.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.Equal(1, Tweens.Kill(b, complete: true));
        Assert.Equal(new Vector3(0, 8, 0), b.Position);
        w.Frames(8);
        Assert.Equal(3f, a.Position.X, 4);
        Assert.Equal(0, aDone);
        Assert.Equal(1, bDone);
        Assert.False(Tweens.IsTweening(a));
        Assert.Equal(0, Tweens.Kill(a));
    }

    [Fact]
    public void Callbacks_may_kill_tweens_safely_and_complete_only_fires_when_asked()
    {
        using var w = new TestWorld();
        var self = new GameObject("self").Transform;
        var other = new GameObject("other").Transform;
        var finisher = new GameObject("finisher").Transform;
        int selfDone = 0, otherUpdates = 0, finisherDone = 0;

        // A tween that kills itself from its own update must not go on to complete, while one that
        // asks for completion there must complete once and not again when control returns to the
        // pass.
        self.MoveTo(Vector3.One, 1).OnUpdate(() => Tweens.Kill(self)).OnComplete(() => selfDone++);
        finisher.MoveTo(Vector3.One, 1).OnUpdate(() => Tweens.Kill(finisher, complete: true)).OnComplete(() => finisherDone++);
        // This tween is created before the one on other, so its update runs first and kills that
        // one before its turn in the same pass. Swapping the two creations would let other update
        // once.
        var first = Tweens.Value(0, 1, 1, _ => { }).OnUpdate(() => Tweens.Kill(other));
        other.MoveTo(Vector3.One, 1).OnUpdate(() => otherUpdates++);

        w.Frames(3);
        Assert.Equal(0, selfDone);
        Assert.Equal(1, finisherDone);
        Assert.Equal(Vector3.One, finisher.Position);
        Assert.Equal(0, otherUpdates);
        Assert.True(first.IsActive);
    }

    [Fact]
    public void A_tween_created_during_the_tween_pass_waits_for_the_next_frame()
    {
        using var w = new TestWorld();
        var values = new List<float>();
        // The delayed call creates the tween during frame 1. Its first value comes in frame 2 and
        // is 0.125, so it isn't credited with the frame it was born in.
        Tweens.Delay(0.125f, () => Tweens.Value(0, 1, 1, values.Add).SetEase(Ease.Linear));
        w.Frames(1);
        Assert.Empty(values);
        w.Frames(1);
        Assert.Equal(new[] { 0.125f }, values);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_silently_and_inactive_objects_still_tween()
    {
        using var w = new TestWorld();
        var doomed = new GameObject("doomed");
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        int completes = 0;
        doomed.Transform.MoveTo(Vector3.One, 0.5f).OnComplete(() => completes++);
        // Adding 10 here and 1 above lets one counter tell which tween completed: 10 means the
        // hidden one did, once, and the doomed one didn't.
        hidden.Transform.MoveTo(new Vector3(4, 0, 0), 0.5f).OnComplete(() => completes += 10);

        w.Frames(1);
        Objects.Destroy(doomed);
        w.Frames(1);
        // Read one frame after Destroy, then compared four frames later, when a live tween of 0.5
        // would have reached its end.
        var at = doomed.Transform.Position;
        Assert.False(Tweens.IsTweening(doomed.Transform));
        w.Frames(4);
        Assert.Equal(at, doomed.Transform.Position);
        Assert.Equal(10, completes);
        Assert.Equal(new Vector3(4, 0, 0), hidden.Transform.Position);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_stops_only_its_own_tween()
    {
        using var w = new TestWorld();
        float v = 0;
        // The callback would throw again in the second frame if its tween lived on, so a single
        // error after two frames shows that the tween was stopped.
        Tweens.Value(0, 1, 1, _ => throw new InvalidOperationException("boom"));
        Tweens.Value(0, 1, 1, x => v = x).SetEase(Ease.Linear);
        w.Frames(2);
        Assert.Equal(0.25f, v, 4);
        Assert.Single(w.Errors);
        Assert.Contains("boom", w.Errors[0]);
    }
}

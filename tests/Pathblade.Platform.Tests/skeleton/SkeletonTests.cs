/*
 * Runs Skeleton components and their AnimationState through frames of a TestWorld and checks
 * events, poses, draw commands, allocations and the refusal of broken figures. Make builds a
 * skeleton in the current world, so the TestWorld comes first; Record then logs its events before
 * any frame runs. A default step of Frames is 0.125 s, and the expected frame numbers, angles and
 * alphas all follow from that.
 */
namespace Pathblade.Platform.Tests.Skeleton;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Tests.Tween;
using Pathblade.Platform.Tween;
using Xunit;

[Collection(AloneInProcess.Name)]
public class SkeletonTests
{
    /// <summary>
    /// The fields are set before AddComponent so that the component has them when it joins the
    /// object. The start animation is already current when this returns, without a frame having
    /// run.
    /// </summary>
    private static Skeleton Make(string figure = "tiny", string start = "")
    {
        var go = new GameObject("figure");
        var s = new Skeleton { figure = figure, startAnimation = start };
        go.AddComponent(s);
        return s;
    }

    /// <summary>
    /// Each entry carries the frame count read at the moment the event fires, as in "f5:hit".
    /// Subscribing after Make loses nothing, since the start event at time 0 only fires during the
    /// first frame.
    /// </summary>
    private static List<string> Record(TestWorld w, AnimationState state)
    {
        var log = new List<string>();
        state.Event += (e, name) => log.Add($"f{w.Engine.Clock.FrameCount}:{name}");
        state.Complete += e => log.Add($"f{w.Engine.Clock.FrameCount}:complete {e.Name}");
        return log;
    }

    /// <summary>
    /// The first row of the matrix is where the bone's x axis points, so its angle is the rotation:
    /// (0, 1) gives 90°. Rounding to two decimals lets the tests compare exactly.
    /// </summary>
    private static float ArmRotation(Skeleton s)
    {
        s.TryGetBoneMatrix("arm", out var m);
        return MathF.Round(MathF.Atan2(m.M12, m.M11) * 180 / MathF.PI, 2);
    }

    [Fact]
    public void A_looping_animation_completes_every_loop_and_fires_each_event_once_per_pass()
    {
        using var w = new TestWorld();
        var s = Make(start: "wave");
        var log = Record(w, s.AnimationState);
        // One pass of wave lasts 1 s, or eight frames, so 17 frames are two passes and the first
        // step of a third. The frame that lands on the end completes the pass; the next start
        // waits one frame more.
        w.Frames(17);
        Assert.Equal(new[]
        {
            "f1:start", "f5:hit", "f8:complete wave",
            "f9:start", "f13:hit", "f16:complete wave",
            "f17:start",
        }, log);
        Assert.True(s.AnimationState.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void A_long_step_fires_every_pass_it_crosses_in_order()
    {
        using var w = new TestWorld();
        var s = Make(start: "wave");
        var log = Record(w, s.AnimationState);
        // A single step of 2.25 s covers two whole passes and a quarter of the third, which gets
        // as far as its start but not its hit.
        w.Engine.Frame(2.25f);
        Assert.Equal(new[] { "f1:start", "f1:hit", "f1:complete wave", "f1:start", "f1:hit", "f1:complete wave", "f1:start" }, log);
    }

    [Fact]
    public void A_once_through_animation_completes_once_and_holds_its_last_pose()
    {
        using var w = new TestWorld();
        var s = Make();
        s.AnimationState.SetAnimation(0, "once", false);
        var log = Record(w, s.AnimationState);
        // The animation ends at frame 4, so the other six frames show that nothing fires again and
        // that the body stays at 70 instead of its setup height of 50.
        w.Frames(10);
        Assert.Equal(new[] { "f3:mid", "f4:end", "f4:complete once" }, log);
        Assert.True(s.TryGetBonePosition("body", out var body));
        Assert.Equal(new Vector2(0, 70), body);
        Assert.True(s.AnimationState.GetCurrent(0)!.IsComplete);
    }

    [Fact]
    public void Setting_an_animation_from_a_completion_replaces_the_entry_without_stray_events()
    {
        using var w = new TestWorld();
        var s = Make();
        s.AnimationState.SetAnimation(0, "once", false);
        var log = Record(w, s.AnimationState);
        // Added after the log's own handler, so "mid" is logged before the entry is replaced from
        // inside its own event.
        s.AnimationState.Event += (e, name) => { if (name == "mid") s.AnimationState.SetAnimation(0, "wave", true); };
        w.Frames(4);
        // "end" of the replaced entry never fires; the new one starts on the next update.
        Assert.Equal(new[] { "f3:mid", "f4:start" }, log);
    }

    [Fact]
    public void An_unknown_animation_is_a_logged_error_and_changes_nothing()
    {
        using var w = new TestWorld();
        var s = Make(start: "wave");
        // An unknown name gives null and leaves the playing entry in place, so callers have to
        // allow for null.
        Assert.Null(s.AnimationState.SetAnimation(0, "dance", true));
        Assert.Equal("wave", s.AnimationState.GetCurrent(0)!.Name);
        Assert.Single(w.Errors);
        Assert.Contains("dance", w.Errors[0]);
        Assert.False(s.HasAnimation("dance"));
        Assert.Equal(new[] { "lift", "once", "wave" }, s.Figure.AnimationNames);
    }

    [Fact]
    public void Switching_animations_crossfades_the_pose_and_the_empty_animation_returns_to_setup()
    {
        using var w = new TestWorld();
        var s = Make(start: "wave");
        w.Frames(4);
        Assert.Equal(90f, ArmRotation(s));

        var entry = s.AnimationState.SetAnimation(0, "once", false)!;
        Assert.Equal(0.1f, entry.MixDuration);
        // A mix of 0.25 s takes two frames, so the first one lands exactly half way.
        entry.MixDuration = 0.25f;
        w.Frames(1);
        // Half way: wave (now at 0.625 → 67.5°) towards once (arm unkeyed → setup 0°).
        Assert.Equal(33.75f, ArmRotation(s));
        // Four frames since the switch: the mix is over and once has reached its end, with the
        // body at 70.
        w.Frames(3);
        Assert.Equal(0f, ArmRotation(s));

        // The body goes from 70 back to its setup height of 50 over two frames, passing 60 after
        // the first. The track is empty once the mix is done.
        s.AnimationState.SetEmptyAnimation(0, 0.25f);
        w.Frames(1);
        s.TryGetBonePosition("body", out var half);
        Assert.Equal(60f, half.Y, 3);
        w.Frames(1);
        s.TryGetBonePosition("body", out var setup);
        Assert.Equal(50f, setup.Y, 3);
        Assert.Null(s.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void A_higher_track_poses_over_a_lower_one_only_where_it_keys()
    {
        using var w = new TestWorld();
        var s = Make();
        s.AnimationState.SetAnimation(0, "once", false);
        // lift has no key for the body, so the height that once gives it on track 0 has to show
        // through.
        s.AnimationState.SetAnimation(1, "lift", true);
        w.Frames(4);
        Assert.Equal(45f, ArmRotation(s));
        s.TryGetBoneMatrix("arm", out var arm);
        s.TryGetBonePosition("body", out var body);
        Assert.Equal(70f, body.Y, 3); // from track 0
        Assert.Equal(70f + 5f, arm.Translation.Y, 3); // arm at 10,0 plus lift's 0,5 on the body
    }

    [Fact]
    public void Skeleton_and_state_time_scales_multiply_with_game_time()
    {
        using var w = new TestWorld();
        var s = Make(start: "wave");
        s.timeScale = 2;
        s.AnimationState.TimeScale = 2;
        w.Engine.Clock.TimeScale = 0.5f;
        w.Frames(1);
        // 0.125 s × 2 × 2 × 0.5 = 0.25 s.
        Assert.Equal(0.25f, s.AnimationState.GetCurrent(0)!.TrackTime, 5);
        // A disabled skeleton stands still, so its track time must be the same after another
        // frame.
        s.Enabled = false;
        w.Frames(1);
        Assert.Equal(0.25f, s.AnimationState.GetCurrent(0)!.TrackTime, 5);
    }

    [Fact]
    public void Figures_are_parsed_once_per_engine_and_a_missing_one_is_one_logged_error()
    {
        using var w = new TestWorld();
        var a = Make();
        var b = Make();
        Assert.Same(a.Figure, b.Figure);
        var m1 = Make("nosuch");
        // The missing file was already reported for m1, so this one only adds the error for its
        // start animation.
        var m2 = Make("nosuch", start: "wave");
        Assert.Same(Figure.None, m1.Figure);
        Assert.Equal(2, w.Errors.Count); // the file once, then the start animation it lacks
        // The empty figure also has to get through updates and Emit without failing.
        w.Frames(2);
        var list = new DrawList();
        m2.Emit(list, Matrix3x2.Identity, 1);
        Assert.Empty(list.Commands);
    }

    [Fact]
    public void Emit_draws_visible_slots_in_order_with_tint_slot_colour_and_alpha()
    {
        using var w = new TestWorld();
        var s = Make();
        s.color = new Color(255, 255, 255, 255);
        s.Alpha = 0.5f;
        var list = new DrawList();
        s.Emit(list, Matrix3x2.CreateTranslation(100, 100), 1);
        // torso: rect triangles tinted red by its slot; hand: a circle; the hidden hat draws nothing.
        Assert.Equal(2, list.Commands.Count);
        Assert.Equal(DrawKind.Triangles, list.Commands[0].Kind);
        // The white tint leaves the slot's red as it is; alpha is 255 × 0.5 = 127.5, rounded to
        // 128.
        Assert.Equal(new Color(255, 0, 0, 128), list.Commands[0].Color);
        Assert.Equal(DrawKind.Circle, list.Commands[1].Kind);
        // The hand is at (40, 50) in the figure, moved by (100, 100).
        Assert.Equal(new Vector2(140, 150), list.Commands[1].A);
        Assert.Equal(new Color(0, 255, 0, 128), list.Commands[1].Color);

        s.AnimationState.SetAnimation(0, "once", false);
        w.Frames(2); // hat shows from 0.25, hand half faded
        list.Clear();
        s.Emit(list, Matrix3x2.Identity, 1);
        Assert.Equal(3, list.Commands.Count);
        // 255 × 0.5 from the skeleton × 0.5 from the half-faded slot is 63.75, rounded to 64.
        Assert.Equal(64, list.Commands[1].Color.A);
    }

    [Fact]
    public void Fade_to_is_a_tween_targeting_the_skeleton()
    {
        using var w = new TestWorld();
        var s = Make();
        // Linear easing makes the value after one of the two frames exactly half.
        s.FadeTo(0, 0.25f).SetEase(Ease.Linear);
        w.Frames(1);
        Assert.Equal(0.5f, s.Alpha, 4);
        Assert.True(Tweens.IsTweening(s));
        w.Frames(1);
        Assert.Equal(0f, s.Alpha, 4);
    }

    [Fact]
    public void Advancing_ten_twenty_bone_skeletons_allocates_nothing()
    {
        using var w = new TestWorld();
        var skeletons = Enumerable.Range(0, 10).Select(_ => Make("chain20", start: "run")).ToList();
        int steps = 0;
        // Counting events proves that the animations really ran; the handler itself allocates
        // nothing.
        skeletons[0].AnimationState.Event += (_, _) => steps++;
        Assert.Equal(20, skeletons[0].Figure.Bones.Length);
        // Warm-up, so that first-time compilation and growing buffers are not measured.
        w.Frames(1000, 1 / 60f);

        const int frames = 2000;
        // What an empty world allocates over as many frames is subtracted, leaving the skeletons'
        // share.
        long baseline = FrameAllocations(new TestWorld(), frames);
        // Whole frames of an otherwise empty scene: the skeletons are nearly all the work. Their time is a
        // figure of the benchmark ("engine").
        // The fewest of up to three spells: the runtime now and then charges a thread a few kilobytes of its own (swapping
        // in optimised code, say) at a moment no game code chooses, while garbage the skeletons make shows in each.
        long allocated = long.MaxValue;
        // Starting from long.MaxValue makes the first spell run; the loop stops as soon as a spell
        // is under the limit.
        for (int spell = 0; spell < 3 && allocated - baseline >= 1024; spell++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) w.Engine.Frame(1 / 60f);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The limit is far below one small object a frame: 24 bytes × 2000 frames would already be
        // 48,000.
        Assert.True(allocated - baseline < 1024, $"{allocated - baseline} bytes over {frames} frames");
        Assert.True(steps > 0);
    }

    /// <summary>
    /// Takes over the world it is given and disposes it. The 120 frames before the first reading
    /// keep start-up costs out of the result.
    /// </summary>
    private static long FrameAllocations(TestWorld empty, int frames)
    {
        using (empty)
        {
            empty.Frames(120, 1 / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) empty.Engine.Frame(1 / 60f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>
    /// Each row pairs a figure's JSON with words its error must contain. In the first row the
    /// parent exists but comes after its child, which is refused too. A number in brackets is the
    /// key's place in its list, from 0, so rotate[1] is the second key.
    /// </summary>
    public static TheoryData<string, string> BrokenFigures => new()
    {
        { """{"bones":[{"name":"a","parent":"b"},{"name":"b"}]}""", "parent \"b\"" },
        { """{"bones":[{"name":"a"}],"slots":[{"name":"s","bone":"x"}]}""", "unknown bone \"x\"" },
        { """{"bones":[{"name":"a"}],"animations":{"i":{"bones":{"a":{"rotate":[[0,1,"bouncy"]]}}}}}""", "animation i: bones.a.rotate[0]: unknown curve \"bouncy\"" },
        { """{"bones":[{"name":"a"}],"animations":{"i":{"bones":{"a":{"rotate":[[1,0],[0,1]]}}}}}""", "animation i: bones.a.rotate[1]: keys must be in time order" },
        { """{"bones":[{"name":"a"}],"animations":{"i":{"bones":{"a":{"translate":[[0,1]]}}}}}""", "animation i: bones.a.translate[0]: needs 2 number" },
        { """{"bones":[{"name":"a"}],"slots":[{"name":"s","bone":"a"}],"animations":{"i":{"slots":{"s":{"color":[[0,1],[1,"red"]]}}}}}""",
            "animation i: slots.s.color[0]: colour keys are" },
        { """{"bones":[{"name":"a"}],"animations":{"i":{"bones":{"a":{"scale":[[0,1,1],7]}}}}}""", "animation i: bones.a.scale[1]: a key is" },
        { """{"bones":[{"name":"a"}],"animations":{"i":{"bones":{"a":{"rotate":[]}}}}}""", "animation i: bones.a.rotate: needs a list of keys" },
        { """{"bones":[{"name":"a"}],"animations":{"i":{"bones":{"q":{"rotate":[[0,1]]}}}}}""", "bones.q" },
        { """{"bones":[{"name":"a"}],"animations":{"i":{"bones":{"a":{"spin":[[0,1]]}}}}}""", "\"spin\"" },
        { """{"bones":[""", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenFigures))]
    public void Broken_figures_are_refused_naming_the_fault(string json, string expected)
    {
        // Parse works on the text alone, so no TestWorld is needed here.
        var e = Assert.Throws<FormatException>(() => Figure.Parse("broken", json));
        Assert.Contains("figure broken", e.Message);
        Assert.Contains(expected, e.Message);
    }
}

/*
 * Checks when a TweenAnimation starts, what its end value is measured from, and how Restart, Play,
 * Pause and Kill drive it. Each test opens a TestWorld before making objects, attaches animations
 * through Add, steps frames and then reads the transform, the alpha or the logged errors. Add
 * fixes a linear ease and a duration of 0.5, so a frame of 0.125 covers a quarter of the way and
 * expected values come from counting frames.
 */
namespace Pathblade.Platform.Tests.Tween;

using System.Numerics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Xunit;

public class TweenAnimationTests
{
    /// <summary>
    /// Gives a Fade animation something to act on. Alpha starts at 1, so a fade to 0 has a visible
    /// distance to cover.
    /// </summary>
    private sealed class Fader : Component, IFadable
    {
        public float Alpha { get; set; } = 1;
    }

    /// <summary>
    /// The fields are filled in before AddComponent, so the component is fully configured when it
    /// joins the object.
    /// </summary>
    private static TweenAnimation Add(GameObject go, string id, TweenAnimationType type, Vector3 end, bool relative = false, bool autoPlay = true)
    {
        var a = new TweenAnimation
        {
            id = id, animationType = type, endValue = end, isRelative = relative, duration = 0.5f,
            ease = Ease.Linear, autoPlay = autoPlay,
        };
        go.AddComponent(a);
        return a;
    }

    [Fact]
    public void Auto_play_starts_with_the_object_and_relative_ends_add_to_the_start()
    {
        using var w = new TestWorld();
        var go = new GameObject("panel");
        go.Transform.LocalPosition = new Vector3(10, 0, 0);
        Add(go, "In", TweenAnimationType.LocalMove, new Vector3(0, 40, 0), relative: true);
        Add(go, "In", TweenAnimationType.Scale, new Vector3(2, 2, 1), relative: true);

        // Two of four frames is halfway: Y is 0 + 0.5 × 40 = 20 and X keeps its 10. The scale of
        // 1.5 fits an end of 2, which multiplying the start of 1 by 2 gives and adding would not.
        w.Frames(2);
        Assert.Equal(new Vector3(10, 20, 0), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), go.Transform.LocalScale);
        w.Frames(2);
        Assert.Equal(new Vector3(10, 40, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void Restart_by_id_replays_every_match_in_the_tree_from_its_first_start()
    {
        using var w = new TestWorld();
        var root = new GameObject("popup");
        var child = new GameObject("button");
        child.Transform.SetParent(root.Transform);
        var hiddenChild = new GameObject("hidden");
        hiddenChild.Transform.SetParent(root.Transform);
        hiddenChild.SetActive(false);
        var fader = root.AddComponent<Fader>();

        Add(root, "In", TweenAnimationType.Fade, new Vector3(0, 0, 0));
        Add(child, "In", TweenAnimationType.Rotate, new Vector3(0, 0, 90));
        Add(hiddenChild, "In", TweenAnimationType.Move, new Vector3(5, 0, 0));
        Add(child, "Out", TweenAnimationType.Scale, new Vector3(3, 3, 3), autoPlay: false);

        w.Frames(4);
        Assert.Equal(0f, fader.Alpha, 4);
        Assert.Equal(90f, child.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(Vector3.Zero, hiddenChild.Transform.Position); // never started: inactive

        // The count covers the root, the child and the inactive child; the "Out" animation has
        // another id and is left out. Unlike auto play, Restart also runs the animation on the
        // inactive object, which is at 2.5 of 5 two frames later.
        Assert.Equal(3, TweenAnimation.Restart(root, "In"));
        Assert.Equal(1f, fader.Alpha, 4); // rewound at once
        Assert.Equal(0f, child.Transform.LocalEulerAngles.Z, 3);
        w.Frames(2);
        Assert.Equal(0.5f, fader.Alpha, 4);
        Assert.Equal(45f, child.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2.5f, 0, 0), hiddenChild.Transform.Position);
        Assert.Equal(Vector3.One, child.Transform.LocalScale); // "Out" untouched
        Assert.Equal(0, TweenAnimation.Restart(root, "Missing"));
    }

    [Fact]
    public void Without_auto_play_it_waits_for_play_and_pause_and_kill_stop_it()
    {
        using var w = new TestWorld();
        var go = new GameObject("thing");
        var a = Add(go, "Out", TweenAnimationType.Move, new Vector3(4, 0, 0), autoPlay: false);
        w.Frames(2);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        a.Play();
        w.Frames(1);
        Assert.Equal(1f, go.Transform.Position.X, 4);
        a.Pause();
        w.Frames(2);
        Assert.Equal(1f, go.Transform.Position.X, 4);
        // Only frames spent playing count: one before the pause and one after it make 2 of 4. Kill
        // then leaves the object there instead of moving it to the end.
        a.Play();
        w.Frames(1);
        a.Kill();
        w.Frames(2);
        Assert.Equal(2f, go.Transform.Position.X, 4);
        Assert.False(Tweens.IsTweening(go.Transform));
    }

    [Fact]
    public void Fading_an_object_with_nothing_to_fade_is_a_logged_error()
    {
        using var w = new TestWorld();
        var go = new GameObject("plain");
        Add(go, "In", TweenAnimationType.Fade, Vector3.Zero);
        // The object has no IFadable, and the error has to carry its name so that it can be found
        // from the log.
        w.Frames(1);
        Assert.Single(w.Errors);
        Assert.Contains("plain", w.Errors[0]);
    }
}

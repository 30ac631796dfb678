namespace Pathblade.Platform.Tween;

using System.Numerics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;

/// <summary>
/// Creating tweens and controlling them by target. Transform tweens have the transform as target; value
/// tweens have whatever target is given (an image, a canvas group, a skeleton …).
/// </summary>
public static class Tweens
{
    public static Tween MoveTo(this Transform t, Vector3 world, float duration) =>
        Vector(t, duration, () => t.Position, world, v => t.Position = v);

    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration) =>
        Vector(t, duration, () => t.LocalScale, scale, v => t.LocalScale = v);

    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration) =>
        Vector(t, duration, () => t.LocalEulerAngles, euler, v => t.LocalEulerAngles = v);

    /// <summary>
    /// From the position at start through the world points along straight segments, eased over the whole
    /// length (constant speed in eased time). Waypoint index 0 is the start position, index i the i-th point.
    /// </summary>
    public static Tween PathTo(this Transform t, Vector3[] worldPoints, float duration) =>
        Path(t, worldPoints, duration, () => t.Position, v => t.Position = v);

    /// <summary>As <see cref="PathTo"/> in the parent's space.</summary>
    public static Tween LocalPathTo(this Transform t, Vector3[] localPoints, float duration) =>
        Path(t, localPoints, duration, () => t.LocalPosition, v => t.LocalPosition = v);

    public static Tween Value(float from, float to, float duration, Action<float> setter, object? target = null)
    {
        var tween = new Tween(target, duration);
        tween.applyAction = e => setter(from + (to - from) * e);
        return RunnerOf(target).Add(tween);
    }

    /// <summary>From the getter's value when the tween starts (after its delay) to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
    {
        var tween = new Tween(target, duration);
        float from = 0;
        tween.startAction = () => from = getter();
        tween.applyAction = e => setter(from + (to - from) * e);
        return RunnerOf(target).Add(tween);
    }

    /// <summary>Calls <paramref name="action"/> once after this many seconds (as its completion).</summary>
    public static Tween Delay(float seconds, Action action, object? target = null) =>
        RunnerOf(target).Add(new Tween(target, seconds).SetEase(Ease.Linear).OnComplete(action));

    /// <summary>Kills every tween of the target; with <paramref name="complete"/> they jump to their end and complete first.</summary>
    public static int Kill(object target, bool complete = false) => RunnerOf(target).Kill(target, complete);
    public static int Pause(object target) => RunnerOf(target).Pause(target);
    public static int Play(object target) => RunnerOf(target).Play(target);
    public static bool IsTweening(object target) => RunnerOf(target).IsTweening(target);

    private static Tween Vector(Transform t, float duration, Func<Vector3> getter, Vector3 to, Action<Vector3> setter)
    {
        var tween = new Tween(t, duration);
        var from = Vector3.Zero;
        tween.startAction = () => from = getter();
        tween.applyAction = e => setter(from + (to - from) * e);
        return t.GameObject.Engine.Tweens.Add(tween);
    }

    private static Tween Path(Transform t, Vector3[] points, float duration, Func<Vector3> getter, Action<Vector3> setter)
    {
        var tween = new Tween(t, duration);
        // Copied now: the caller may reuse its array while the tween runs.
        var path = new Vector3[points.Length + 1];
        points.CopyTo(path, 1);
        var along = new float[path.Length];
        float total = 0;
        tween.startAction = () =>
        {
            path[0] = getter();
            for (int i = 1; i < path.Length; i++) along[i] = along[i - 1] + Vector3.Distance(path[i - 1], path[i]);
            total = along[^1];
            var fractions = new float[path.Length];
            for (int i = 0; i < path.Length; i++) fractions[i] = total > 0 ? along[i] / total : 1;
            fractions[0] = 0;
            tween.waypointFractions = fractions;
        };
        int segment = 1;
        tween.applyAction = e =>
        {
            if (path.Length == 1 || total <= 0) { setter(path[^1]); return; }
            float d = Math.Clamp(e, 0f, 1f) * total;
            // Progress is mostly monotonic: walk from the last segment instead of searching.
            while (segment > 1 && along[segment - 1] > d) segment--;
            while (segment < path.Length - 1 && along[segment] < d) segment++;
            float len = along[segment] - along[segment - 1];
            float f = len > 0 ? (d - along[segment - 1]) / len : 1;
            setter(Vector3.Lerp(path[segment - 1], path[segment], f));
        };
        return t.GameObject.Engine.Tweens.Add(tween);
    }

    private static TweenRunner RunnerOf(object? target) => target switch
    {
        Transform t => t.GameObject.Engine.Tweens,
        GameObject g => g.Engine.Tweens,
        Component { IsDestroyed: false } c when TryEngine(c) is { } e => e.Tweens,
        _ => Engine.Current.Tweens,
    };

    private static Engine? TryEngine(Component c)
    {
        try { return c.GameObject.Engine; }
        catch (InvalidOperationException) { return null; }
    }
}

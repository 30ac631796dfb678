using System.Numerics;

namespace Pathblade.Platform;

/// <summary>Creating tweens and controlling them by target (a transform, an image, a skeleton …).</summary>
public static class Tweens
{
    public static Tween MoveTo(this Transform t, Vector3 world, float duration) => new Tween().SetTarget(t);
    public static Tween LocalMoveTo(this Transform t, Vector3 local, float duration) => new Tween().SetTarget(t);
    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration) => new Tween().SetTarget(t);
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration) => new Tween().SetTarget(t);
    /// <summary>Straight segments through world points; eased over the whole length.</summary>
    public static Tween PathTo(this Transform t, Vector3[] worldPoints, float duration) => new Tween().SetTarget(t);
    public static Tween LocalPathTo(this Transform t, Vector3[] localPoints, float duration) => new Tween().SetTarget(t);

    public static Tween Value(float from, float to, float duration, Action<float> setter, object? target = null) => new Tween();
    public static Tween Delay(float seconds, Action action, object? target = null) => new Tween();

    /// <summary>Kills every tween of the target; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int Kill(object target, bool complete = false) => 0;
    public static int Pause(object target) => 0;
    public static int Play(object target) => 0;
    public static bool IsTweening(object target) => false;
}

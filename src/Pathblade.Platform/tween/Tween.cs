namespace Pathblade.Platform;

/// <summary>
/// A running interpolation. Configure it right after creation (chained setters); it starts advancing on the
/// next frame and follows scaled time unless <see cref="SetUnscaled"/> is set. Default ease: OutQuad.
/// </summary>
public sealed class Tween
{
    public object? Target { get; private set; }
    public bool IsActive { get; internal set; } = true;
    public bool IsPlaying { get; internal set; } = true;

    public Tween SetEase(Ease ease) => this;
    public Tween SetEase(Func<float, float> curve) => this;
    public Tween SetDelay(float seconds) => this;
    public Tween SetLoops(int loops, bool yoyo = false) => this;
    public Tween SetUnscaled(bool unscaled = true) => this;
    public Tween SetTarget(object target) { Target = target; return this; }
    public Tween OnUpdate(Action action) => this;
    public Tween OnComplete(Action action) => this;
    /// <summary>Path tweens: called with the index of each waypoint reached, 0 at the start.</summary>
    public Tween OnWaypoint(Action<int> action) => this;

    public void Kill(bool complete = false) { IsActive = false; }
    public void Pause() { IsPlaying = false; }
    public void Play() { IsPlaying = true; }
}

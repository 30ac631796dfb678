namespace Pathblade.Platform.Tween;

using Pathblade.Platform.Scene;

/// <summary>
/// A running interpolation. Configure it right after creation (chained setters). Start values are read when
/// it first advances after its delay. A tween created before the frame's tween pass advances in that pass;
/// one created during the pass (from a callback) first advances in the next frame. It follows scaled time
/// unless <see cref="SetUnscaled"/> is set. Default ease: OutQuad.
/// Callbacks of one update run in this order: waypoints reached, <see cref="OnUpdate"/>, then at the end
/// <see cref="OnComplete"/>. A tween whose target (object, transform or component) is destroyed dies silently.
/// </summary>
public sealed class Tween
{
    private const double TimeTolerance = 1e-6;

    /// <summary>Reads start values; runs once, when the tween first advances after its delay.</summary>
    internal Action? startAction;
    /// <summary>Applies the eased progress.</summary>
    internal Action<float>? applyAction;
    /// <summary>Path tweens: fraction of the path's length at each waypoint, 0 first and 1 last.</summary>
    internal float[]? waypointFractions;

    private Ease ease = Ease.OutQuad;
    private Func<float, float>? curve;
    private float delay;
    private int loops = 1;
    private bool yoyo;
    private Action? onUpdate;
    private Action? onComplete;
    private Action<int>? onWaypoint;
    private double delayElapsed;
    private double elapsed;
    private bool started;
    private bool finishing;
    private int waypointPass = -1;
    private int nextWaypoint;

    internal Tween(object? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    public object? Target { get; private set; }
    public float Duration { get; }
    public bool IsActive { get; internal set; } = true;
    public bool IsPlaying { get; internal set; } = true;
    /// <summary>True once it reached its end (naturally or by a completing kill).</summary>
    public bool IsComplete { get; private set; }
    public bool Unscaled { get; private set; }
    /// <summary>Seconds played past the delay, over all loops.</summary>
    public float Elapsed => (float)elapsed;

    public Tween SetEase(Ease value) { ease = value; curve = null; return this; }
    public Tween SetEase(Func<float, float> value) { curve = value; return this; }
    public Tween SetDelay(float seconds) { delay = Math.Max(0f, seconds); return this; }

    /// <summary>Plays <paramref name="count"/> times (−1 forever); yoyo plays every second pass backwards.</summary>
    public Tween SetLoops(int count, bool yoyo = false)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        this.yoyo = yoyo;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>
    /// Path tweens: called with the index of each waypoint reached, in order. Index 0 is the start position
    /// (fired on the first update); index i ≥ 1 is the i-th point given; the last fires at the end at latest.
    /// </summary>
    public Tween OnWaypoint(Action<int> action) { onWaypoint += action; return this; }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) CompleteNow();
        else IsActive = false;
    }

    public void Pause() { if (IsActive) IsPlaying = false; }
    public void Play() { if (IsActive) IsPlaying = true; }

    internal bool IsTargetGone() => Target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        if (IsTargetGone()) { IsActive = false; return; }
        if (!IsPlaying) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed + TimeTolerance < delay) return;
            dt = (float)Math.Max(0, delayElapsed - delay);
            delayElapsed = delay;
        }
        if (!started)
        {
            started = true;
            startAction?.Invoke();
            if (!IsActive) return;
        }
        elapsed += dt;
        if (Duration <= 0) { CompleteNow(); return; }
        int pass = (int)Math.Floor(elapsed / Duration + TimeTolerance);
        if (loops > 0 && pass >= loops) { CompleteNow(); return; }
        double local = Math.Max(0, elapsed - pass * (double)Duration);
        float t = Math.Clamp((float)(local / Duration), 0f, 1f);
        bool backward = yoyo && pass % 2 == 1;
        Apply(backward ? 1 - t : t, pass, backward, final: false);
        if (IsActive) onUpdate?.Invoke();
    }

    private void CompleteNow()
    {
        if (!IsActive || finishing) return;
        finishing = true;
        if (!started)
        {
            started = true;
            startAction?.Invoke();
        }
        int lastPass = loops > 0 ? loops - 1 : 0;
        bool backward = yoyo && lastPass % 2 == 1;
        if (IsActive) Apply(backward ? 0 : 1, lastPass, backward, final: true);
        if (IsActive) onUpdate?.Invoke();
        if (!IsActive) return;
        IsActive = false;
        IsComplete = true;
        onComplete?.Invoke();
    }

    private void Apply(float progress, int pass, bool backward, bool final)
    {
        float eased = curve != null ? curve(progress) : Easing.Evaluate(ease, progress);
        applyAction?.Invoke(eased);
        if (waypointFractions != null && IsActive) FireWaypoints(eased, pass, backward, final);
    }

    private void FireWaypoints(float eased, int pass, bool backward, bool final)
    {
        var fractions = waypointFractions!;
        if (pass != waypointPass)
        {
            waypointPass = pass;
            nextWaypoint = 0;
        }
        const float eps = 1e-5f;
        while (nextWaypoint < fractions.Length && IsActive)
        {
            int index = backward ? fractions.Length - 1 - nextWaypoint : nextWaypoint;
            bool reached = final || nextWaypoint == 0
                || (backward ? eased <= fractions[index] + eps : eased >= fractions[index] - eps);
            if (!reached) break;
            nextWaypoint++;
            onWaypoint?.Invoke(index);
        }
    }
}

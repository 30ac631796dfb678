namespace Pathblade.Platform.Time;

/// <summary>
/// Game time of one engine. Scaled time drives gameplay, tweens, skeletons and timed routines; the fixed
/// step runs physics on scaled time. Sums are kept in double so long sessions do not drift.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Physics never runs more steps than this in one frame, so a stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;
    internal double FixedAccumulator;

    public float TimeScale { get => timeScale; set => timeScale = Math.Max(0f, value); }
    public float FixedDeltaTime { get => fixedDeltaTime; set => fixedDeltaTime = Math.Max(1e-4f, value); }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>
    /// True while something outside the game covers it (a full-screen ad): scaled time, and with it physics,
    /// tweens, skeletons and timed routines, stands still as on a phone whose game is in the background;
    /// unscaled time goes on, so whatever covers the game can keep its own clock.
    /// </summary>
    public bool Paused { get; internal set; }

    /// <summary>
    /// Starts the fixed step's count afresh, as though the current frame had been the engine's first at the
    /// current time scale: whatever remainder earlier frames left is dropped. A game restarts it where play
    /// must repeat exactly, whenever it starts.
    /// </summary>
    public void RestartFixedStep() => FixedAccumulator = UnscaledDeltaTime * timeScale;

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = Paused ? 0f : unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
        FrameCount++;
    }
}

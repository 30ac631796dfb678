/*
 * Passes reads and writes through to the current engine's clock, whose times move only when a
 * frame begins.
 */
namespace Pathblade.Platform.Time;

using Pathblade.Platform.Core;

/// <summary>Game-code view of the current engine's clock.</summary>
public static class Time
{
    private static Clock C => Engine.Current.Clock;

    public static float timeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float fixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float deltaTime => C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    /// <summary>
    /// Narrowed from double, so precision falls as time grows: past 131072 seconds, steps are 1/64
    /// second.
    /// </summary>
    public static float time => (float)C.Time;
    public static float unscaledTime => (float)C.UnscaledTime;
    public static long frameCount => C.FrameCount;
}

namespace Pathblade.Platform.Time;

/// <summary>Yield to wait this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

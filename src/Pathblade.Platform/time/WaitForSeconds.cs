namespace Pathblade.Platform.Time;

/// <summary>Yield inside a timed routine to wait this many seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

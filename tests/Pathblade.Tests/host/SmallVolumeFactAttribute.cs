namespace Pathblade.Tests.Host;

using Xunit;

/// <summary>A test on a small volume of its own; skipped, with the reason, on a machine that cannot mount one.</summary>
public sealed class SmallVolumeFactAttribute : FactAttribute
{
    public SmallVolumeFactAttribute()
    {
        if (SmallVolume.Unavailable is { } reason) Skip = reason;
    }
}

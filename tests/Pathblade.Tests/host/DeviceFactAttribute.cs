namespace Pathblade.Tests.Host;

using Xunit;

/// <summary>A test that needs the endless and the always-full device files; skipped, with the reason, where they do not exist.</summary>
public sealed class DeviceFactAttribute : FactAttribute
{
    public const string Zero = "/dev/zero", Full = "/dev/full";

    public DeviceFactAttribute()
    {
        if (!File.Exists(Zero) || !File.Exists(Full)) Skip = $"this machine has no {Zero} and {Full}";
    }
}

namespace Pathblade.Platform.Tests.Storage;

using Xunit;

/// <summary>A test that watches system calls; skipped, with the reason, off Linux or without strace.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public const string Program = "/usr/bin/strace";

    public StraceFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "watching the system calls needs Linux";
        else if (!File.Exists(Program)) Skip = $"watching the system calls needs strace ({Program} is missing)";
    }
}

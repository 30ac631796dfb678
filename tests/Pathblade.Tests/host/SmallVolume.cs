namespace Pathblade.Tests.Host;

using System.Diagnostics;

/// <summary>
/// A data folder on a volume of its own, a few hundred kilobytes big: a memory file system mounted for the test
/// and gone with it. Only a machine that lets the tests mount (root on Linux) has one.
/// </summary>
public sealed class SmallVolume : IDisposable
{
    public SmallVolume(long bytes)
    {
        Root = TempFolder.Make("volume-");
        if (Mount(Root, bytes) is { } fault)
        {
            TempFolder.Remove(Root);
            throw new InvalidOperationException("cannot mount a small volume: " + fault);
        }
    }

    public string Root { get; }

    public long FreeBytes => new DriveInfo(Root).AvailableFreeSpace;

    /// <summary>Why this machine has no small volume for a test, or null when it has.</summary>
    public static string? Unavailable { get; } = Probe();

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "small volumes are memory file systems of Linux";
        var dir = TempFolder.Make("volume-probe-");
        try
        {
            if (Mount(dir, 64 * 1024) is { } fault) return "this machine does not let the tests mount a memory file system (" + fault + ")";
            Unmount(dir);
            return null;
        }
        finally { TempFolder.Remove(dir); }
    }

    private static string? Mount(string dir, long bytes)
    {
        try
        {
            var (code, errors) = Tool("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", dir);
            return code == 0 ? null : errors.Trim();
        }
        catch (System.ComponentModel.Win32Exception e) { return e.Message; }
    }

    private static void Unmount(string dir) => Tool("umount", dir);

    private static (int Code, string Errors) Tool(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string errors = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, errors);
    }

    public void Dispose()
    {
        Unmount(Root);
        TempFolder.Remove(Root);
    }
}

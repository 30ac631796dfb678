namespace Pathblade.Tests.Services;

using System.Diagnostics;
using Xunit;

/// <summary>A test that needs the ffmpeg program; skipped, with the reason, on a machine without it.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> present = new(() =>
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("ffmpeg", "-version") { RedirectStandardOutput = true, UseShellExecute = false });
            p!.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    });

    public FfmpegFactAttribute()
    {
        if (!present.Value) Skip = "ffmpeg is not installed on this machine";
    }
}

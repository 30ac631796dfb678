namespace Pathblade.RenderCheck;

using System.Diagnostics;

/// <summary>The ffmpeg program, for checks that need real video; false when it is not installed or fails.</summary>
internal static class Ffmpeg
{
    public static bool Run(params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo("ffmpeg", ["-nostdin", "-loglevel", "error", .. arguments])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
            };
            using var ffmpeg = Process.Start(start)!;
            ffmpeg.StandardOutput.ReadToEnd();
            ffmpeg.WaitForExit();
            return ffmpeg.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

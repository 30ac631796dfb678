namespace Pathblade.RenderCheck;

using System.Diagnostics;

/// <summary>
/// A windowed launch as a player starts it, in its own process: whatever the machine's sound hardware, the
/// terminal shows the game's lines and raylib's, never the audio library's own diagnostics.
/// </summary>
internal static class LaunchNoiseCheck
{
    public static void Run(CheckResults results, string folder)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "pathblade"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--data-dir", Path.Combine(folder, "noise"), "--level", "1", "--until", "0.3" }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        bool ended = game.WaitForExit(60_000);
        if (!ended) game.Kill();
        var lines = (output.Result + errors.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        results.Check("a windowed launch exits cleanly", ended && game.ExitCode == 0, ended ? $"exit code {game.ExitCode}" : "hung");
        int alsa = lines.Count(l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        results.Check("a windowed launch prints no ALSA diagnostics", alsa == 0, $"{alsa} ALSA lines of {lines.Length}");
        results.Check("a windowed launch prints at most a line or two", lines.Length <= 2, string.Join(" | ", lines.Take(3)));
    }
}

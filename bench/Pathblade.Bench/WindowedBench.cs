/*
 * Plays one level by its hint in a real window until the given game time, then prints the frame
 * timings, start-up times and peak memory. The host fills its statistics during the run, so they
 * are read only after it returns.
 */
namespace Pathblade.Bench;

using System.Diagnostics;
using Pathblade.Desktop;
using Pathblade.Host;

/// <summary>The real window (run it under xvfb-run): frame work, start to first frame, peak memory.</summary>
internal static class WindowedBench
{
    public static void Run(int level, float seconds)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.WriteLine("windowed bench skipped: no DISPLAY (run it under xvfb-run)");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        // The invariant culture keeps a decimal point in the argument where the system's culture
        // would write a comma.
        var options = LaunchOptions.Parse(["--data-dir", dir, "--seed", "3", "--level", level.ToString(), "--play-hint",
            "--until", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        GameApp? app = null;
        var started = Stopwatch.StartNew();
        // Process age just before the host starts; added below to the host's own start time, so
        // 300 ms here and 200 ms there print as 500 ms.
        double sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        RaylibHost.Run(audio => app = new GameApp(options, audio, windowed: true), new RaylibHostOptions());
        app?.Dispose();
        var stats = RaylibHost.LastRunStats!;
        // Leaves the first ten frames out of the statistics; a run with no more than ten prints
        // NaN.
        var work = stats.FrameWorkMs.Skip(10).ToList();
        Console.WriteLine(Stats.Frames($"window 540x960 frame work, level {level}", work));
        Console.WriteLine($"{"start to first frame (host)",-44} {stats.StartToFirstFrameMs,8:0.0} ms");
        Console.WriteLine($"{"process start to first frame",-44} {sinceProcessStart + stats.StartToFirstFrameMs,8:0.0} ms (meaningful in windowed mode alone)");
        // The peak belongs to the whole process, so benchmarks run earlier in it count too.
        Console.WriteLine($"{"peak working set",-44} {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0),8:0.0} MB");
        Console.WriteLine($"{"frames",-44} {stats.Frames} in {started.Elapsed.TotalSeconds:0.0} s, audio {(stats.AudioAvailable ? "on" : "silent")}");
    }
}

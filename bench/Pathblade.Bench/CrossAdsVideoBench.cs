/*
 * Runs the desktop game twice through the real window host and prints the frame work of each run,
 * so that the cost of video playback shows as the difference. Prepare writes a fresh data folder
 * whose preferences either name a promoted game or do not, and Measure launches the game on that
 * folder and reads the host's statistics once the run ends. Both runs share the seed and the
 * length, so the folder is the only thing that differs.
 */
namespace Pathblade.Bench;

using System.Diagnostics;
using System.Text.Json;
using Pathblade.Desktop;
using Pathblade.Host;
using Pathblade.Services.CrossPromo;

/// <summary>
/// The frame budget while the menu's cross-promotion video plays (run under xvfb-run, with ffmpeg): the
/// same menu with a cached video and without one, frame work from the third second on.
/// </summary>
internal static class CrossAdsVideoBench
{
    public static void Run(float seconds)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.WriteLine("video bench skipped: no DISPLAY (run it under xvfb-run)");
            return;
        }
        // The folder with the video comes first, so a failed encode ends the bench before any
        // window opens.
        var withVideo = Prepare(withVideo: true);
        if (withVideo == null)
        {
            Console.WriteLine("video bench skipped: ffmpeg is not installed");
            return;
        }
        Measure("menu, cross-promotion video playing", withVideo, seconds);
        Measure("menu, no cross-promotion video", Prepare(withVideo: false)!, seconds);
    }

    private static void Measure(string name, string dir, float seconds)
    {
        var options = LaunchOptions.Parse(["--data-dir", dir, "--seed", "3", "--until", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        GameApp? app = null;
        RaylibHost.Run(audio => app = new GameApp(options, audio, windowed: true), new RaylibHostOptions());
        // Read before the app is disposed, while the player still holds its state. A missing
        // instance or player fails the pattern and gives false, and the result line then lacks
        // "(decoding)".
        bool playing = ZFcrossinstall.instance?.videoPlayer is { isPlaying: true, Decoder.State: Pathblade.Platform.Video.VideoDecodeState.Playing };
        app?.Dispose();
        var stats = RaylibHost.LastRunStats!;
        // 180 frames are three seconds at 60 a second. A shorter run leaves the list empty, and
        // DefaultIfEmpty below then makes the maximum 0 where Max alone would throw.
        var work = stats.FrameWorkMs.Skip(180).ToList();
        Console.WriteLine(Stats.Frames("window 540x960 frame work, " + name, work) + $"   max {work.DefaultIfEmpty().Max(),6:0.00} ms" + (playing ? "   (decoding)" : ""));
    }

    /// <summary>A data folder past its first launch, holding one promoted game whose video is on disk (or none).</summary>
    private static string? Prepare(bool withVideo)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var prefs = new Dictionary<string, object> { ["FirstOpenKey"] = 0 };
        if (withVideo)
        {
            var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg", ["-nostdin", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "testsrc2=size=180x320:rate=30",
                "-t", "3", "-pix_fmt", "yuv420p", "-c:v", "libx264", Path.Combine(dir, "cache7.mp4")]) { UseShellExecute = false });
            try { ffmpeg?.WaitForExit(); }
            catch (InvalidOperationException) { return null; }
            if (ffmpeg == null || ffmpeg.ExitCode != 0) return null;
            prefs["CROSS_TOTAL"] = 1;
            // The ID has to agree with the file name above: 7 goes with cache7.mp4.
            prefs["adsInfor0"] = "{\"ID\":7,\"GameUrl\":\"https://example.com/seven\",\"videoUrl\":\"http://127.0.0.1/cache7.mp4\",\"NameGame\":\"Bench Game\"}";
        }
        File.WriteAllText(Path.Combine(dir, "preferences.json"), JsonSerializer.Serialize(prefs));
        return dir;
    }
}

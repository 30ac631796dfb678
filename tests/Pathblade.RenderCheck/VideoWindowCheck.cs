namespace Pathblade.RenderCheck;

using System.Text.Json;
using Pathblade.Desktop;
using Pathblade.Host;
using Pathblade.Services.CrossPromo;

/// <summary>
/// The menu's cross-promotion view in a real window: a cached clip of solid green plays in its frame, and a
/// cached file that does not decode shows the game's name on a plain frame. Needs ffmpeg; skipped without it.
/// </summary>
internal static class VideoWindowCheck
{
    /// <summary>Where the menu's slot shows the frame's centre in a 540 × 960 window.</summary>
    private const int FrameX = 480, FrameY = 570;

    public static void Run(CheckResults results, string folder)
    {
        string data = Path.Combine(folder, "video");
        Directory.CreateDirectory(data);
        if (!MakeGreenClip(Path.Combine(data, "cache7.mp4")))
        {
            Console.WriteLine("video window check skipped: ffmpeg is not installed");
            return;
        }
        var green = Menu(data, 7, "Green Game");
        using (var p = green.Shot)
            results.Check("the cross-promotion video plays in the menu", p?.At(FrameX, FrameY) is { G: > 150, R: < 90, B: < 90 }, Describe(p));
        results.Check("the cross-promotion name shows", green.Name == "Green Game", green.Name ?? "no view");

        File.WriteAllBytes(Path.Combine(data, "cache8.mp4"), new byte[4096]);
        var broken = Menu(data, 8, "Broken Game");
        using (var p = broken.Shot)
            results.Check("a file that does not decode shows no picture", p?.At(FrameX, FrameY) is { G: < 100 }, Describe(p));
        results.Check("a file that does not decode still shows the name", broken.Name == "Broken Game", broken.Name ?? "no view");
        results.Check("a file that does not decode is reported as failed", broken.Failed);
    }

    private static string Describe(Pixels? p) => p == null ? "no screenshot"
        : $"{p.At(FrameX, FrameY).R},{p.At(FrameX, FrameY).G},{p.At(FrameX, FrameY).B}";

    /// <summary>The menu's picture, and what its cross-promotion showed, read before the run's engine goes.</summary>
    private static (Pixels? Shot, string? Name, bool Failed) Menu(string data, int id, string name)
    {
        var prefs = new Dictionary<string, object>
        {
            ["FirstOpenKey"] = 0,
            ["CROSS_TOTAL"] = 1,
            ["adsInfor0"] = $"{{\"ID\":{id},\"GameUrl\":\"https://example.com/g\",\"videoUrl\":\"http://127.0.0.1/v.mp4\",\"NameGame\":\"{name}\"}}",
        };
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(prefs));
        string shot = Path.Combine(data, $"menu{id}.png");
        var options = LaunchOptions.Parse(["--data-dir", data, "--seed", "5", "--until", "2.5", "--screenshot", shot]);
        GameApp? app = null;
        RaylibHost.Run(audio => app = new GameApp(options, audio, windowed: true), new RaylibHostOptions { Hidden = true });
        // The game's managers live in its engine's slots, which close with the run.
        var cross = app?.Engine.Slots.Get<ZFcrossinstall>();
        (string? Name, bool Failed) shown = (cross?.txtShowName?.text, cross?.videoPlayer.Failed == true);
        app?.Dispose();
        return (File.Exists(shot) ? new Pixels(shot) : null, shown.Name, shown.Failed);
    }

    private static bool MakeGreenClip(string path) =>
        Ffmpeg.Run("-y", "-f", "lavfi", "-i", "color=c=#00c000:size=180x320:rate=30", "-t", "1", "-pix_fmt", "yuv420p", path);
}

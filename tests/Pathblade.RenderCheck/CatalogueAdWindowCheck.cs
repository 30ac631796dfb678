namespace Pathblade.RenderCheck;

using System.Diagnostics;
using Pathblade.Desktop;
using Pathblade.Host;
using Pathblade.Platform.Video;
using Pathblade.Services.House;
using Pathblade.Services;
using Pathblade.UI.Layout;
using static Pathblade.RenderCheck.TourStep;
using PColor = Pathblade.Platform.Render.Color;

/// <summary>
/// An interstitial with a catalogue game in a real window, against the services server started here on
/// loopback: a first run downloads the catalogue's clips, the second shows one of them looping in the ad.
/// Needs ffmpeg (the server makes its clips with it); skipped without it.
/// </summary>
internal static class CatalogueAdWindowCheck
{
    /// <summary>The middle of the card's video in a 540 × 960 window, and half its size.</summary>
    private const int VideoX = 270, VideoY = 360, HalfW = 95, HalfH = 170;

    public static void Run(CheckResults results, string folder)
    {
        if (!Ffmpeg.Run("-version"))
        {
            Console.WriteLine("catalogue ad window check skipped: ffmpeg is not installed");
            return;
        }
        string serverDir = Path.Combine(folder, "catalogue-server"), data = Path.Combine(folder, "catalogue-game");
        Directory.CreateDirectory(serverDir);
        // No interval, so the first back-button press shows the interstitial; the list is the catalogue's.
        File.WriteAllText(Path.Combine(serverDir, RemoteConfigFile.FileName),
            "{\"values\": {\"adduration\": \"0\", \"ad_inhouse\": \"{catalogue}\"}}");
        using var server = ServicesServer.Start(0, serverDir);
        results.Check("the catalogue's clips download", Download(data, server.Url));

        string shot = Path.Combine(folder, "ads", "interstitial-catalogue.png");
        var options = LaunchOptions.Parse(["--data-dir", data, "--seed", "5", "--level", "6", "--services", server.Url]);
        string? title = null;
        VideoDecodeState? state = null;
        int fromFrame = -1, toFrame = -1;
        var steps = new[]
        {
            Until(a => GlobalVariable.timerad == 0 &&
                a.Engine.Trace.Events.Any(e => e.Ev == "ad" && (string?)e["format"] == "interstitial" && (string?)e["action"] == "loaded")),
            Later(0.1f, a => a.UseScript(TapScript(a, new System.Numerics.Vector2(80, 80)))),
            // From a little after the ad opens, so the figures below are of the video playing.
            Later(0.3f, _ => fromFrame = RaylibHost.LastRunStats!.Frames),
            Later(1.2f, a =>
            {
                toFrame = RaylibHost.LastRunStats!.Frames;
                a.PendingScreenshots.Add(shot);
            }),
            Later(0.01f, a =>
            {
                var card = a.Engine.Scene.Find<HouseInterstitialView>(true)!.card;
                title = card.title.text;
                state = card.player?.Decoder?.State;
            }),
        };
        GameApp? app = null;
        RaylibHost.Run(audio => new TourDirector(app = new GameApp(options, audio, windowed: true, keepTrace: true), steps),
            new RaylibHostOptions { Hidden = true });
        app?.Dispose();
        var work = RaylibHost.LastRunStats!.FrameWorkMs;
        // Up to the frame that writes the picture, whose encoding is no part of playing the video.
        if (fromFrame >= work.FirstHeld && toFrame > fromFrame && toFrame <= work.Recorded)
        {
            var playing = work.Skip((int)(fromFrame - work.FirstHeld)).Take(toFrame - fromFrame).ToList();
            Console.WriteLine($"interstitial with a catalogue video, {playing.Count} frames: " +
                $"work median {RaylibRunStats.Median(playing):0.00} ms, longest {playing.Max():0.00} ms");
        }

        results.Check("the interstitial promotes a catalogue game", Catalogue.Defaults.Any(g => g.Name == title), title ?? "no interstitial");
        results.Check("the interstitial's video decodes", state == VideoDecodeState.Playing, state?.ToString() ?? "no decoder");
        using var p = File.Exists(shot) ? new Pixels(shot) : null;
        results.Check("interstitial with a catalogue game screenshot written", p != null);
        if (p == null) return;
        results.Check("the catalogue interstitial covers the game", p.At(5, 500) is { R: < 30, G: < 30, B: < 40 }, $"{p.At(5, 500)}");
        results.Check("the catalogue video fills the card's frame", PictureShare(p) > 0.2, $"{PictureShare(p):0.00} of the frame is picture");
        results.Check("the catalogue interstitial shows its install button", p.Find(UiKit.Green, 150, 780, 390, 840, 25) != null);
    }

    /// <summary>A first, headless run fetches the list and saves every clip; false when they are not all saved within a minute.</summary>
    private static bool Download(string data, string services)
    {
        var options = LaunchOptions.Parse(["--headless", "--data-dir", data, "--seed", "5", "--level", "6", "--services", services]);
        using var app = new GameApp(options, null, windowed: false, keepTrace: true);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 60)
        {
            if (app.Engine.Trace.Events.Count(e => e.Ev == "log" && (string?)e["text"] == "File Saved!") == Catalogue.Defaults.Length) return true;
            HeadlessHost.Step(app, []);
            Thread.Sleep(5);
        }
        return false;
    }

    private static InputScript TapScript(GameApp app, System.Numerics.Vector2 point)
    {
        var script = new InputScript();
        script.Steps.Add(new InputScript.Step((float)app.Engine.Clock.UnscaledTime + 0.05f, InputScript.Kind.Tap, [point], 0, null));
        return script;
    }

    /// <summary>How much of the video's frame shows a picture rather than the plain placeholder or the shade.</summary>
    private static double PictureShare(Pixels p)
    {
        var placeholder = new PColor(29, 29, 43, 255);
        int picture = 0, all = 0;
        for (int y = VideoY - HalfH; y < VideoY + HalfH; y += 6)
            for (int x = VideoX - HalfW; x < VideoX + HalfW; x += 6, all++)
                if (!Pixels.Close(p.At(x, y), placeholder, 12) && !Pixels.Close(p.At(x, y), new PColor(8, 10, 20, 255), 12)) picture++;
        return (double)picture / all;
    }
}

namespace Pathblade.RenderCheck;

using Pathblade.Desktop;
using Pathblade.Host;
using Pathblade.UI;
using PColor = Pathblade.Platform.Render.Color;

/// <summary>The real game in a window: a level played by its hint, pictured at the end as a player sees it.</summary>
internal static class GameWindowCheck
{
    public static void Run(CheckResults results, string folder)
    {
        string shot = Path.Combine(folder, "game", "level1.png");
        var options = LaunchOptions.Parse(["--data-dir", Path.Combine(folder, "data"), "--seed", "5", "--level", "1",
            "--play-hint", "--until", "1.8", "--screenshot", shot]);
        GameApp? app = null;
        int code = RaylibHost.Run(audio => app = new GameApp(options, audio, windowed: true, keepTrace: true),
            new RaylibHostOptions { Hidden = true });
        results.Check("game window exits cleanly", code == 0, $"exit code {code}");
        results.Check("game screenshot written", File.Exists(shot));
        results.Check("game screenshot reported in the trace", app?.Engine.Trace.Events.Any(e => e.Ev == "file") == true);
        if (File.Exists(shot))
        {
            using var p = new Pixels(shot);
            results.Check("game screenshot is the window's size", p.Width == 540 && p.Height == 960, $"{p.Width}x{p.Height}");
            // Sky above, earth below, and the hero's dark outline somewhere in between.
            var sky = p.At(450, 300); // beside the sun, clear of the hero and the stroke
            results.Check("sky at the top", sky.B > sky.R && sky.B > 180, $"{sky.R},{sky.G},{sky.B}");
            // Beside the banner strip, which sits at the bottom centre.
            var earth = p.At(12, 930);
            results.Check("earth at the bottom", earth.R > earth.B + 40, $"{earth.R},{earth.G},{earth.B}");
            results.Check("the hero is drawn", p.Find(new PColor(29, 29, 43, 255), 40, 600, 500, 840, 30) != null);
        }
        app?.Dispose();
        Share(results, folder);
    }

    /// <summary>The win popup's share button writes a picture of the level alone, sized like the window.</summary>
    private static void Share(CheckResults results, string folder)
    {
        string data = Path.Combine(folder, "share");
        var options = LaunchOptions.Parse(["--data-dir", data, "--seed", "5", "--level", "1", "--play-hint", "--until", "9"]);
        GameApp? app = null;
        RaylibHost.Run(audio => new PressWhenShown(app = new GameApp(options, audio, windowed: true, keepTrace: true)),
            new RaylibHostOptions { Hidden = true, TargetFps = 0 });
        string shot = Path.Combine(ImageCapturing.CacheFolder(app!.Engine), ImageCapturing.FileName);
        results.Check("share writes \"shared img.png\"", File.Exists(shot));
        results.Check("share is reported in the trace",
            app.Engine.Trace.Events.Any(e => e.Ev == "file" && ((string?)e["path"])?.EndsWith(ImageCapturing.FileName) == true));
        if (File.Exists(shot))
        {
            using var p = new Pixels(shot);
            results.Check("share picture is the window's size", p.Width == 540 && p.Height == 960, $"{p.Width}x{p.Height}");
            // Beside the banner strip, which sits at the bottom centre.
            var earth = p.At(60, 930);
            results.Check("share picture shows the level, not the popup", earth.R > earth.B + 40, $"{earth.R},{earth.G},{earth.B}");
        }
        app.Dispose();
    }

    /// <summary>Presses the share button once the win popup has settled, as a player would.</summary>
    private sealed class PressWhenShown(GameApp inner) : Pathblade.Platform.Host.IGameLoop
    {
        private double shownAt = -1;
        private bool pressed;

        public Pathblade.Platform.Core.Engine Engine => inner.Engine;
        public bool Quit => inner.Quit;
        public List<string> PendingScreenshots => inner.PendingScreenshots;
        public bool ToggleFullscreenRequested { get => inner.ToggleFullscreenRequested; set => inner.ToggleFullscreenRequested = value; }
        public void FeedInput(System.Numerics.Vector2 pointer, bool down, float wheel, IReadOnlyList<Pathblade.Platform.Input.Key> keys) =>
            inner.FeedInput(pointer, down, wheel, keys);
        public void Render(Pathblade.Platform.Render.DrawList list) => inner.Render(list);
        public void EndFrame() => inner.EndFrame();
        public void OnScreenshotWritten(string path) => inner.OnScreenshotWritten(path);

        public void Tick(float dt)
        {
            inner.Tick(dt);
            var popup = UIController.instance?.winPopup;
            if (popup == null || !popup.GameObject.ActiveSelf) return;
            if (shownAt < 0) shownAt = Engine.Clock.UnscaledTime;
            if (!pressed && Engine.Clock.UnscaledTime - shownAt > 1.5) { pressed = true; popup.OnClickShare(); }
        }
    }
}

using Pathblade.Desktop;
using PColor = Pathblade.Platform.Color;

namespace Pathblade.RenderCheck;

/// <summary>The real game in a window: a level played by its hint, pictured at the end as a player sees it.</summary>
internal static class GameWindowCheck
{
    public static void Run(CheckResults results, string folder)
    {
        string shot = Path.Combine(folder, "game", "level1.png");
        var options = LaunchOptions.Parse(["--data-dir", Path.Combine(folder, "data"), "--seed", "5", "--level", "1",
            "--play-hint", "--until", "1.8", "--screenshot", shot]);
        GameApp? app = null;
        int code = RaylibHost.Run(audio => app = new GameApp(options, audio, windowed: true), new RaylibHostOptions { Hidden = true });
        results.Check("game window exits cleanly", code == 0, $"exit code {code}");
        results.Check("game screenshot written", File.Exists(shot));
        results.Check("game screenshot reported in the trace", app?.Engine.Trace.Events.Any(e => e.Ev == "file") == true);
        if (File.Exists(shot))
        {
            using var p = new Pixels(shot);
            results.Check("game screenshot is the window's size", p.Width == 540 && p.Height == 960, $"{p.Width}x{p.Height}");
            // Sky above, earth below, and the hero's dark outline somewhere in between.
            var sky = p.At(270, 400);
            results.Check("sky at the top", sky.B > sky.R && sky.B > 180, $"{sky.R},{sky.G},{sky.B}");
            var earth = p.At(270, 930);
            results.Check("earth at the bottom", earth.R > earth.B + 40, $"{earth.R},{earth.G},{earth.B}");
            results.Check("the hero is drawn", p.Find(new PColor(29, 29, 43, 255), 40, 600, 500, 840, 30) != null);
        }
        app?.Dispose();
    }
}

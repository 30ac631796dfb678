namespace Pathblade.RenderCheck;

using System.Numerics;
using Pathblade.Desktop;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Time;
using Pathblade.Services;
using Pathblade.UI;
using static Pathblade.RenderCheck.TourStep;

/// <summary>
/// Pictures of every screen a player meets, in a real window at three shapes: the menu, the level list,
/// levels mid-strike, a hero death, the win popup with its picture, the lose popup, the rate prompt, the
/// share confirmation, the house banner and the rewarded video. Run: dotnet run --project
/// tests/Pathblade.RenderCheck -c Release -- screens OUT [NAME] [--shape WxH], or tools/screens.sh OUT for all
/// of them, one virtual display per run.
/// </summary>
internal static class ScreenTour
{
    private static readonly (int W, int H)[] Shapes = [(540, 960), (800, 800), (450, 1000)];

    /// <summary>Every tour at every shape, or only the tours whose name starts with <paramref name="only"/>.</summary>
    public static int Run(string outDir, string? only = null, string? shapeOnly = null)
    {
        Directory.CreateDirectory(outDir);
        string scratch = Directory.CreateTempSubdirectory("pathblade-tour-").FullName;
        int failures = 0;
        try
        {
            foreach (var (w, h) in Shapes)
            {
                string shape = $"{w}x{h}";
                if (shapeOnly != null && shapeOnly != shape) continue;
                foreach (var (name, prefs, level, steps) in Tours(Path.Combine(outDir, shape)))
                {
                    if (only != null && !name.StartsWith(only, StringComparison.Ordinal)) continue;
                    string data = Path.Combine(scratch, shape + "-" + name);
                    Directory.CreateDirectory(data);
                    File.WriteAllText(Path.Combine(data, "preferences.json"), prefs);
                    var args = new List<string> { "--data-dir", data, "--seed", "3" };
                    if (level > 0) args.AddRange(["--level", level.ToString()]);
                    var options = LaunchOptions.Parse(args);
                    GameApp? app = null;
                    int code = RaylibHost.Run(audio => new TourDirector(app = new GameApp(options, audio, windowed: true, keepTrace: true), steps),
                        new RaylibHostOptions { Width = w, Height = h, Hidden = true });
                    // A shared virtual display can refuse one window now and then; a second try is enough.
                    if (code != 0 && app == null)
                        code = RaylibHost.Run(audio => new TourDirector(app = new GameApp(options, audio, windowed: true, keepTrace: true), steps),
                            new RaylibHostOptions { Width = w, Height = h, Hidden = true });
                    if (code != 0) failures++;
                    app?.Dispose();
                    Console.WriteLine($"{shape} {name}: done");
                }
            }
        }
        finally { Directory.Delete(scratch, recursive: true); }
        Console.WriteLine($"pictures in {Path.GetFullPath(outDir)}");
        return failures == 0 ? 0 : 1;
    }

    private const string Returning = "{\"FirstOpenKey\":0,\"CurrentLevelKey\":7,\"BiggestPlayLevelKey\":7}";
    private const string Fresh = "{\"FirstOpenKey\":0}";

    private static IEnumerable<(string Name, string Prefs, int Level, TourStep[] Steps)> Tours(string dir)
    {
        string Shot(string name) => Path.Combine(dir, name + ".png");
        yield return ("menu-list", Returning, 0,
        [
            At(0.8f, _ => UIController.instance.OnSettingButtonClick()),
            At(1.8f, a => a.PendingScreenshots.Add(Shot("menu"))),
            At(1.9f, _ => UIController.instance.OnClickSelectLevel()),
            At(3.4f, a => a.PendingScreenshots.Add(Shot("list"))),
        ]);
        // Drawing: the tapering, glowing stroke and the ink meter, half way through level 6's solution.
        yield return ("drawing", Fresh, 6, [Hint(), At(1.05f, a => a.PendingScreenshots.Add(Shot("drawing")))]);
        // Level art that has its own look: a night sky (10), the eye's cone (20), the patrol (25).
        foreach (var level in new[] { 10, 20, 25 })
            yield return ($"art-{level}", Fresh, level, [At(0.6f, a => a.PendingScreenshots.Add(Shot($"level{level}")))]);
        foreach (var level in new[] { 2, 9, 17 })
            yield return ($"strike-{level}", Fresh, level, [Hint(), .. AfterStrike(Shot($"level{level}-strike"))]);
        // Level 4: straight along the ground into the spikes.
        yield return ("death", Fresh, 4,
        [
            At(0.6f, a => a.UseScript(HintPlayer.StrokeScript(Sideways(2.3f, 0.15f), (float)a.Engine.Clock.UnscaledTime + 0.05f))),
            Until(a => a.Engine.Trace.Events.Any(e => e.Ev == "decided")),
            Later(0.3f, a => a.PendingScreenshots.Add(Shot("death"))),
        ]);
        yield return ("win-share", Fresh, 1,
        [
            Hint(),
            Until(_ => UIController.instance.winPopup.GameObject.ActiveSelf),
            Later(2.2f, a => a.PendingScreenshots.Add(Shot("win"))),
            Later(0.2f, _ => UIController.instance.winPopup.OnClickShare()),
            Until(a => a.Engine.Trace.Events.Any(e => e.Ev == "file")),
            Later(0.4f, a => a.PendingScreenshots.Add(Shot("share"))),
        ]);
        // The house ads over level 6: the banner on the window's bottom edge, the rewarded video over everything.
        yield return ("ads-banner", Fresh, 6, [At(1.6f, a => a.PendingScreenshots.Add(Shot("ads-banner")))]);
        yield return ("ads-rewarded", Fresh, 6,
            [At(0.6f, _ => Bridge.instance.ShowReward(() => { })), At(1.6f, a => a.PendingScreenshots.Add(Shot("ads-rewarded")))]);
        yield return ("lose", Fresh, 1,
        [
            ShortStroke(),
            Until(_ => UIController.instance.losePopup.GameObject.ActiveSelf),
            Later(1.8f, a => a.PendingScreenshots.Add(Shot("lose"))),
        ]);
        yield return ("rate", Fresh, 5,
        [
            Hint(),
            Until(_ => RateController.instance?.ratePopup.GameObject.ActiveSelf == true),
            Later(0.8f, a => a.PendingScreenshots.Add(Shot("rate"))),
        ]);
    }

    /// <summary>A few frames into the first strike's slow motion, when the flash and the shake show.</summary>
    private static TourStep[] AfterStrike(string path) =>
    [
        Until(_ => Time.timeScale < 0.99f),
        Later(0.04f, a => a.PendingScreenshots.Add(path)),
    ];

    /// <summary>A stroke from the hero along x (world units), rising a little so it is long enough to count.</summary>
    private static Vector3[] Sideways(float dx, float rise = 0.2f)
    {
        var h = GameController.instance.currentLevel!.objMove.Transform.Position;
        return [h, h + new Vector3(dx * 0.33f, rise * 0.5f, 0), h + new Vector3(dx * 0.66f, rise, 0), h + new Vector3(dx, rise, 0)];
    }
}

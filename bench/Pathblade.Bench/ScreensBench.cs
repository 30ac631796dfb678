namespace Pathblade.Bench;

using Pathblade.Desktop;
using Pathblade.Host;

/// <summary>
/// The screens in a real window (under xvfb-run): the menu, a fade to the level list, drag and wheel
/// scrolling, back to the menu, and a level won by its hint up to its popup. Frame work only, paced at 60 fps.
/// </summary>
internal static class ScreensBench
{
    // Script coordinates (720 × 1280): the menu's LEVELS button, the list's body, Esc back.
    private const string Script = """
        {"steps": [
          {"at": 1.0, "tap": [360, 930]},
          {"at": 2.4, "press": [360, 900]},
          {"at": 2.45, "drag": [[360, 900], [360, 400]], "over": 0.3},
          {"at": 2.8, "release": true},
          {"at": 4.0, "press": [360, 500]},
          {"at": 4.05, "drag": [[360, 500], [360, 1000]], "over": 0.25},
          {"at": 4.35, "release": true},
          {"at": 6.0, "key": "Escape"}
        ]}
        """;

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "") return;
        var dir = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // A second launch: the menu comes first.
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"FirstOpenKey\": 0}");
        var script = Path.Combine(dir, "screens.json");
        File.WriteAllText(script, Script);
        Report("window: menu, fade, list scroll, back", Window(["--data-dir", dir, "--seed", "3", "--script", script, "--until", "7.5"]));
        Report("window: level 3 won, win popup opening", Window(["--data-dir", dir + "-win", "--seed", "3", "--level", "3", "--play-hint", "--until", "10"]));
    }

    private static List<double> Window(string[] args)
    {
        GameApp? app = null;
        RaylibHost.Run(audio => app = new GameApp(LaunchOptions.Parse(args), audio, windowed: true), new RaylibHostOptions());
        app?.Dispose();
        return RaylibHost.LastRunStats!.FrameWorkMs.Skip(10).ToList();
    }

    private static void Report(string name, List<double> work) => Console.WriteLine(Stats.Frames(name, work));
}

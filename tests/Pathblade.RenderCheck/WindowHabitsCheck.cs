/*
 * Checks WindowPlacement and WindowHabits on plain values first, then through two hidden game
 * windows. Run keeps one placement file in a "habits" folder and overwrites it from step to step,
 * so the order of the steps matters. Open plays a short run against that file and returns once the
 * run has ended; only then are the screenshot and the saved placement read back.
 */
namespace Pathblade.RenderCheck;

using Pathblade.Desktop;
using Pathblade.Host;

/// <summary>The window comes back at the size it was left, and a damaged placement file is no obstacle.</summary>
internal static class WindowHabitsCheck
{
    public static void Run(CheckResults results, string folder)
    {
        string data = Path.Combine(folder, "habits");
        Directory.CreateDirectory(data);
        string file = Path.Combine(data, WindowPlacement.FileName);

        results.Check("placement: a missing file is no placement", WindowPlacement.Load(file) == null);
        File.WriteAllText(file, "{\"width\": \"wide\"");
        results.Check("placement: a damaged file is no placement", WindowPlacement.Load(file) == null);
        // Well-formed JSON this time, so it is the size of 20 by 9000000 that has to be refused,
        // not the syntax.
        File.WriteAllText(file, "{\"x\":0,\"y\":0,\"width\":20,\"height\":9000000,\"fullscreen\":false}");
        results.Check("placement: an impossible size is no placement", WindowPlacement.Load(file) == null);
        var placed = new WindowPlacement(12, 34, 560, 980, true);
        placed.Save(file);
        // The text earlier versions wrote with the general serializer: indented, camelCase members.
        string earlier = System.Text.Json.JsonSerializer.Serialize(placed,
            new System.Text.Json.JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.CamelCase });
        results.Check("placement: the file is written as it always was, and read back", File.ReadAllText(file) == earlier
            && WindowPlacement.Load(file) == placed, File.ReadAllText(file));
        // On a 1920x1080 screen, x 5000 must drop to 1800 or less, y -300 must become 0 and height
        // 3000 must shrink to 1080.
        var far = new WindowPlacement(5000, -300, 900, 3000, false).FitTo(1920, 1080);
        results.Check("placement: a window left off screen comes back on it", far.X <= 1920 - 120 && far.Y == 0 && far.Height == 1080,
            far.ToString());

        // focus over frames: never had it, got it, lost it, minimised; and a run that never pauses.
        bool had = false;
        // The calls run left to right and share had through the ref: the second call's focus is
        // what makes the third, unfocused again, count as away. The fourth has focus but is
        // minimised, which counts as well.
        bool[] away = [WindowHabits.IsAway(true, false, false, ref had), WindowHabits.IsAway(true, false, true, ref had),
            WindowHabits.IsAway(true, false, false, ref had), WindowHabits.IsAway(true, true, true, ref had)];
        results.Check("away: only after a focus once held, or while minimised", away.SequenceEqual([false, false, true, true]),
            string.Join(",", away));
        bool had2 = true;
        results.Check("away: automation never pauses", !WindowHabits.IsAway(false, true, false, ref had2));

        new WindowPlacement(40, 30, 600, 700, false).Save(file);
        string shot = Path.Combine(data, "restored.png");
        Open(data, file, shot);
        using (var p = new Pixels(shot))
            results.Check("the window opens at its remembered size", p.Width == 600 && p.Height == 700, $"{p.Width}x{p.Height}");
        var saved = WindowPlacement.Load(file);
        results.Check("the window's placement is saved on the way out", saved is { Width: 600, Height: 700, Fullscreen: false },
            saved?.ToString() ?? "none");

        File.WriteAllText(file, "not json");
        // Reuses the screenshot path, so this run must overwrite the 600x700 picture for the
        // 540x960 check to pass.
        Open(data, file, shot);
        using (var p = new Pixels(shot))
            results.Check("a damaged placement opens the default window", p.Width == 540 && p.Height == 960, $"{p.Width}x{p.Height}");
    }

    private static void Open(string data, string file, string shot)
    {
        var options = LaunchOptions.Parse(["--data-dir", data, "--level", "1", "--until", "0.3", "--screenshot", shot]);
        GameApp? app = null;
        // The app is captured from the factory so that it can be disposed after the host returns.
        RaylibHost.Run(audio => app = new GameApp(options, audio, windowed: true), new RaylibHostOptions { Hidden = true, PlacementFile = file });
        app?.Dispose();
    }
}

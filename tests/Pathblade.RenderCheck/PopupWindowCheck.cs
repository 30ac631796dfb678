/*
 * Plays the game to a won and a lost level in hidden windows, then probes the saved pictures for
 * colours. Shoot runs one game to its end with a list of tour steps, and the last step queues the
 * screenshot. Pixels are read only after that run has finished and Exists has recorded that the
 * file is there.
 */
namespace Pathblade.RenderCheck;

using Pathblade.Desktop;
using Pathblade.Host;
using Pathblade.UI;
using PColor = Pathblade.Platform.Render.Color;

/// <summary>
/// The popups as a player sees them: the finished level shows only inside the board's frame, the backdrop
/// fills the rest of the view at a square window, and a lost level's stars are grey, not gold.
/// </summary>
internal static class PopupWindowCheck
{
    private static readonly PColor Backdrop = new(22, 26, 46, 255);

    public static void Run(CheckResults results, string folder)
    {
        string win = Path.Combine(folder, "popups", "win-square.png");
        // Later starts counting when it is first asked, which is once Until has passed, so the
        // picture comes 1.8 s after the popup opens. If the popup never opens, TourDirector gives
        // up after 60 s of game time and the missing file fails the check below.
        Shoot(folder, "win", 8, 800, 800, win,
        [
            TourStep.Hint(),
            TourStep.Until(_ => UIController.instance.winPopup.GameObject.ActiveSelf),
            TourStep.Later(1.8f, a => a.PendingScreenshots.Add(win)),
        ]);
        if (Exists(results, "square win popup pictured", win))
        {
            using var p = new Pixels(win);
            // The 800 x 800 window shows a 600 x 800 view from x 100; the board spans x 200..600, y 187..562.
            foreach (var (x, y, where) in new[] { (150, 375, "left of the board"), (650, 375, "right of the board"),
                (120, 790, "bottom corner"), (690, 20, "top corner") })
                results.Check($"square win popup: backdrop {where}", p.Is(x, y, Backdrop, 10), Describe(p.At(x, y)));
            // Passes once any channel is more than 30 away from the backdrop, so it proves only
            // that something else is drawn there.
            results.Check("square win popup: the level shows in the board", !p.Is(400, 420, Backdrop, 30), Describe(p.At(400, 420)));
        }

        string lose = Path.Combine(folder, "popups", "lose.png");
        Shoot(folder, "lose", 1, 540, 960, lose,
        [
            TourStep.ShortStroke(),
            TourStep.Until(_ => UIController.instance.losePopup.GameObject.ActiveSelf),
            TourStep.Later(1.8f, a => a.PendingScreenshots.Add(lose)),
        ]);
        if (Exists(results, "lose popup pictured", lose))
        {
            using var p = new Pixels(lose);
            var star = p.At(270, 72);
            // Distance between the strongest and weakest channel: 0 for a pure grey, 220 for a
            // gold such as 250,200,30. The backdrop's own spread is only 24, so the red > 110 test
            // below is what stops bare backdrop from passing as a grey star.
            int spread = Math.Max(star.R, Math.Max(star.G, star.B)) - Math.Min(star.R, Math.Min(star.G, star.B));
            results.Check("lose popup: the middle star is grey", spread < 40 && star.R > 110, Describe(star));
        }
    }

    private static void Shoot(string folder, string name, int level, int w, int h, string shot, TourStep[] steps)
    {
        string data = Path.Combine(folder, "popups", name + "-data");
        // Also creates the parent popups folder, where the pictures go.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"FirstOpenKey\":0}");
        var options = LaunchOptions.Parse(["--data-dir", data, "--seed", "5", "--level", level.ToString()]);
        // Captured by the lambda so the game can be disposed after the host returns; it stays null
        // if the host never got as far as creating it.
        GameApp? app = null;
        RaylibHost.Run(audio => new TourDirector(app = new GameApp(options, audio, windowed: true, keepTrace: true), steps),
            new RaylibHostOptions { Width = w, Height = h, Hidden = true });
        app?.Dispose();
    }

    /// <summary>
    /// Records the result either way and returns it, so a missing picture is one failed check and
    /// not an exception from probing it.
    /// </summary>
    private static bool Exists(CheckResults results, string name, string path)
    {
        bool ok = File.Exists(path);
        results.Check(name, ok);
        return ok;
    }

    private static string Describe(PColor c) => $"{c.R},{c.G},{c.B}";
}

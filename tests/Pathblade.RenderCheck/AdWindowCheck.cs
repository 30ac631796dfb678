namespace Pathblade.RenderCheck;

using Pathblade.Desktop;
using Pathblade.Host;
using Pathblade.Platform.Core;
using Pathblade.Services;
using Pathblade.UI.Layout;
using static Pathblade.RenderCheck.TourStep;
using PColor = Pathblade.Platform.Render.Color;

/// <summary>The house ads in a real window: the banner clear of the in-game buttons, the rewarded video and the interstitial over the game.</summary>
internal static class AdWindowCheck
{
    private const float ShotAt = 1.6f;

    public static void Run(CheckResults results, string folder)
    {
        using (var p = Shot(results, folder, "banner", null))
        {
            if (p != null)
            {
                // The strip (a phone banner's 320 x 50 points, 480 x 78 pixels here) shows the first creative's night
                // blue at the bottom centre, and nowhere beside it.
                var night = new PColor(31, 35, 80, 255);
                results.Check("banner at the bottom centre", p.Find(night, 160, 890, 380, 958, 25) != null);
                results.Check("nothing of the banner beside it", p.Find(night, 0, 890, 26, 958, 25) == null && p.Find(night, 514, 890, 539, 958, 25) == null);
                // Every button of the in-game screen lives in the top bar, far from the strip at the bottom.
                results.Check("banner leaves the hint button uncovered", p.Find(UiKit.Gold, 320, 20, 400, 100, 40) != null);
                results.Check("banner leaves the skip and list buttons uncovered",
                    p.Find(UiKit.Orange, 410, 20, 530, 100, 30) != null && p.Find(UiKit.Green, 20, 20, 100, 100, 30) != null);
                results.Check("nothing of the banner above its strip", p.Find(night, 0, 0, 540, 876, 12) == null);
            }
        }
        // A tall window shows more of the world than the game's 720 x 1280, and the screens keep to their 9:16
        // column (450 x 800 here, from y 100 to 900): the strip sits on the column's bottom edge, as the screens' buttons do.
        using (var p = Shot(results, folder, "banner-tall", null, width: 450, height: 1000))
        {
            if (p != null)
            {
                var night = new PColor(31, 35, 80, 255);
                results.Check("banner on the bottom edge of a tall window's column", p.Find(night, 100, 845, 350, 898, 25) != null);
                results.Check("nothing of the banner off the column's bottom edge",
                    p.Find(night, 0, 0, 450, 826, 12) == null && p.Find(night, 0, 904, 450, 999, 12) == null);
            }
        }
        // A wide window keeps the game in a 450-pixel column at its centre: the ads too.
        using (var p = Shot(results, folder, "rewarded-wide", "{\"steps\": [{\"at\": 0.4, \"tap\": [610, 80]}]}", width: 800, height: 800))
        {
            if (p != null)
            {
                results.Check("a wide window's rewarded close button in the column", p.Find(UiKit.Red, 520, 10, 620, 100, 30) != null);
                results.Check("nothing of a wide window's rewarded card beyond the column",
                    p.Find(UiKit.Red, 630, 0, 799, 799, 30) == null && p.Find(UiKit.Green, 0, 0, 170, 799, 25) == null
                    && p.Find(UiKit.Green, 630, 0, 799, 799, 25) == null);
            }
        }
        using (var p = Shot(results, folder, "rewarded", "{\"steps\": [{\"at\": 0.4, \"tap\": [610, 80]}]}"))
        {
            if (p != null)
            {
                results.Check("rewarded video covers the game", IsShade(p.At(5, 500)) && IsShade(p.At(535, 950)), Rgb(p.At(5, 500)));
                results.Check("rewarded video shows its close button at once", p.Find(UiKit.Red, 440, 10, 530, 100, 30) != null);
            }
        }
        using (var p = Shot(results, folder, "interstitial", "{\"steps\": [{\"at\": 0.4, \"tap\": [80, 80]}]}", noInterval: true))
        {
            if (p != null)
            {
                results.Check("interstitial covers the game", IsShade(p.At(5, 500)), Rgb(p.At(5, 500)));
                results.Check("interstitial hides its close button for the first seconds", p.Find(UiKit.Red, 440, 10, 530, 100, 30) == null);
                results.Check("interstitial shows its install button", p.Find(UiKit.Green, 150, 780, 390, 840, 25) != null);
            }
        }
    }

    private static Pixels? Shot(CheckResults results, string folder, string name, string? script, bool noInterval = false,
        int width = 540, int height = 960)
    {
        string shot = Path.Combine(folder, "ads", name + ".png");
        var args = new List<string> { "--data-dir", Path.Combine(folder, "ads-data-" + name), "--seed", "5", "--level", "6" };
        if (script != null)
        {
            string path = Path.Combine(folder, name + ".json");
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, script);
            args.AddRange(["--script", path]);
        }
        var steps = new List<TourStep>();
        // The services start every run from the built-in interval, so the check lifts it once they have started.
        if (noInterval) steps.Add(new TourStep(_ => Singletons.Of<ServiceControl>() != null, _ => GlobalVariable.timerad = 0));
        steps.Add(At(ShotAt, a => a.PendingScreenshots.Add(shot)));
        GameApp? app = null;
        RaylibHost.Run(audio => new TourDirector(app = new GameApp(LaunchOptions.Parse(args), audio, windowed: true), steps),
            new RaylibHostOptions { Hidden = true, Width = width, Height = height });
        app?.Dispose();
        results.Check(name + " screenshot written", File.Exists(shot));
        return File.Exists(shot) ? new Pixels(shot) : null;
    }

    private static bool IsShade(PColor c) => c.R < 30 && c.G < 30 && c.B < 40;
    private static string Rgb(PColor c) => $"{c.R},{c.G},{c.B}";
}

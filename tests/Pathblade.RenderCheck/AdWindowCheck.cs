using Pathblade.Desktop;
using PColor = Pathblade.Platform.Color;

namespace Pathblade.RenderCheck;

/// <summary>The house ads in a real window: the banner clear of the hint button, the rewarded video and the interstitial over the game.</summary>
internal static class AdWindowCheck
{
    public static void Run(CheckResults results, string folder)
    {
        using (var p = Shot(results, folder, "banner", null))
        {
            if (p != null)
            {
                // The strip shows the first creative's night blue at the bottom centre, and nowhere beside it.
                var night = new PColor(31, 35, 80, 255);
                results.Check("banner at the bottom centre", p.Find(night, 160, 925, 380, 958, 25) != null);
                results.Check("nothing of the banner beside it", p.Find(night, 0, 925, 140, 958, 25) == null
                    && p.Find(night, 400, 925, 539, 958, 25) == null);
                results.Check("banner leaves the hint button uncovered", p.Find(UiKitGold, 420, 820, 510, 910, 40) != null);
            }
        }
        using (var p = Shot(results, folder, "rewarded", "{\"steps\": [{\"at\": 0.4, \"tap\": [610, 80]}]}"))
        {
            if (p != null)
            {
                results.Check("rewarded video covers the game", IsShade(p.At(5, 500)) && IsShade(p.At(535, 950)), Rgb(p.At(5, 500)));
                results.Check("rewarded video shows its close button at once", p.Find(new PColor(239, 71, 111, 255), 440, 10, 530, 100, 30) != null);
            }
        }
        using (var p = Shot(results, folder, "interstitial", "{\"steps\": [{\"at\": 0.4, \"tap\": [80, 80]}]}", noInterval: true))
        {
            if (p != null)
            {
                results.Check("interstitial covers the game", IsShade(p.At(5, 500)), Rgb(p.At(5, 500)));
                results.Check("interstitial hides its close button for the first seconds",
                    p.Find(new PColor(239, 71, 111, 255), 440, 10, 530, 100, 30) == null);
                results.Check("interstitial shows its install button", p.Find(new PColor(46, 196, 182, 255), 150, 780, 390, 840, 25) != null);
            }
        }
    }

    private static Pixels? Shot(CheckResults results, string folder, string name, string? script, bool noInterval = false)
    {
        string shot = Path.Combine(folder, "ads", name + ".png");
        var args = new List<string> { "--data-dir", Path.Combine(folder, "ads-data-" + name), "--seed", "5", "--level", "6", "--until",
            "1.6", "--screenshot", shot };
        if (script != null)
        {
            string path = Path.Combine(folder, name + ".json");
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, script);
            args.AddRange(["--script", path]);
        }
        GameApp? app = null;
        RaylibHost.Run(audio =>
        {
            app = new GameApp(LaunchOptions.Parse(args), audio, windowed: true);
            if (noInterval) GlobalVariable.timerad = 0;
            return app;
        }, new RaylibHostOptions { Hidden = true });
        app?.Dispose();
        results.Check(name + " screenshot written", File.Exists(shot));
        return File.Exists(shot) ? new Pixels(shot) : null;
    }

    private static readonly PColor UiKitGold = new(255, 209, 102, 255);

    private static bool IsShade(PColor c) => c.R < 30 && c.G < 30 && c.B < 40;
    private static string Rgb(PColor c) => $"{c.R},{c.G},{c.B}";
}

/*
 * Drives the game with the display's real pointer and judges the outcome from the game's trace and
 * its static controllers. Each scenario builds a list of tour steps, gives it to Play, which runs
 * the host until it returns, and only then records its results. Steps are lambdas built before the
 * game exists, so they look up buttons, levels and positions when they run. Where no pointer can
 * be driven, the scenarios are skipped and nothing is recorded.
 */
namespace Pathblade.RenderCheck;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Desktop;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.UI;

/// <summary>
/// The game in a visible window, played with the display's own mouse: instant clicks (press and release
/// between two frames, as a touchpad tap sends them) work LEVELS, the music switch and Next; after a played
/// hint the mouse presses Next and draws a stroke of its own that the hero runs.
/// </summary>
internal static class MouseWindowCheck
{
    public static void Run(CheckResults results, string folder)
    {
        if (XTestPointer.Missing is { } why)
        {
            Console.WriteLine("mouse window check skipped: " + why);
            return;
        }
        InstantClicksOnTheMenu(results, folder);
        InstantClickOnNext(results, folder);
        MouseAfterThePlayedHint(results, folder);
    }

    /// <summary>
    /// Only moves the pointer; the press must come from a following step. The target is a function
    /// because the controllers it reads belong to a game that is not yet running when the list is
    /// built.
    /// </summary>
    private static TourStep ClickOn(Func<GameObject> target, float after = 0.6f) =>
        TourStep.Later(after, _ => XTestPointer.MoveTo(XTestPointer.ViewPixelOf(target())));

    private static TourStep Instant(float after = 0.2f) => TourStep.Later(after, _ => XTestPointer.InstantClick());

    private static void InstantClicksOnTheMenu(CheckResults results, string folder)
    {
        bool musicBefore = false;
        var app = Play(folder, "menu", [],
        [
            TourStep.Until(_ => UIController.instance.menuObj.ActiveSelf),
            ClickOn(() => MenuButton("SettingButton"), 1.2f),
            Instant(),
            ClickOn(() => MenuButton("MusicButton"), 0.8f),
            TourStep.Later(0.2f, _ =>
            {
                // Read in the same step as the click, just before it, so the later comparison
                // spans this click alone.
                musicBefore = SoundManager.instance.musicEnable;
                XTestPointer.InstantClick();
            }),
            ClickOn(() => MenuButton("LevelsButton"), 0.6f),
            Instant(),
            TourStep.Later(1.2f, _ => { }),
        ]);
        results.Check("an instant click on the music switch turns the music over", app != null && SoundManager.instance.musicEnable != musicBefore,
            $"music {(musicBefore ? "on" : "off")} before, {(SoundManager.instance.musicEnable ? "on" : "off")} after");
        results.Check("an instant click on LEVELS opens the level list", Opened(app, "ListLevel"));
        app?.Dispose();
    }

    private static void InstantClickOnNext(CheckResults results, string folder)
    {
        var app = Play(folder, "next", ["--level", "3", "--play-hint"],
        [
            TourStep.Until(_ => UIController.instance.winPopup.GameObject.ActiveSelf),
            ClickOn(() => UIController.instance.winPopup.nextButton.GameObject, 1.8f),
            Instant(),
            TourStep.Later(1.5f, _ => { }),
        ]);
        // Level 3 was launched, so a trace event for level 4 can't come from the launch itself.
        results.Check("an instant click on Next loads the next level", LevelLoaded(app, 4));
        app?.Dispose();
    }

    private static void MouseAfterThePlayedHint(CheckResults results, string folder)
    {
        // Here the button is held across steps, unlike the instant clicks. The last wait also
        // demands a non-null current level, because HeroPixel dereferences it.
        var steps = new List<TourStep>
        {
            TourStep.Until(_ => UIController.instance.winPopup.GameObject.ActiveSelf),
            ClickOn(() => UIController.instance.winPopup.nextButton.GameObject, 1.8f),
            TourStep.Later(0.2f, _ => XTestPointer.Press(true)),
            TourStep.Later(0.1f, _ => XTestPointer.Press(false)),
            TourStep.Until(_ => GameController.instance.currentLevelID == 5 && GameController.instance.currentLevel != null),
        };
        // From the hero, up and to the right in small moves, one every other frame, as a hand drags.
        Vector2 from = default;
        steps.Add(TourStep.Later(1.2f, _ =>
        {
            // Captured by the move steps below, so this step must run before them; until then it
            // holds (0, 0).
            from = HeroPixel();
            XTestPointer.MoveTo(from);
        }));
        steps.Add(TourStep.Later(0.1f, _ => XTestPointer.Press(true)));
        for (int i = 1; i <= 24; i++)
        {
            // A copy for each step, as closures share the loop variable: without it every move
            // would see 25 and jump to (125, -50). With it the offsets grow from (5, -2) to (120,
            // -48).
            int step = i;
            steps.Add(TourStep.Later(1 / 30f, _ => XTestPointer.MoveTo(from + new Vector2(5 * step, -2 * step))));
        }
        steps.Add(TourStep.Later(0.1f, _ => XTestPointer.Press(false)));
        steps.Add(TourStep.Later(0.3f, _ => { }));
        var app = Play(folder, "hint-then-mouse", ["--level", "4", "--play-hint"], steps);
        results.Check("after the played hint, Next pressed with the mouse loads level 5", LevelLoaded(app, 5));
        results.Check("after the played hint, a stroke drawn with the mouse runs", app != null && GameController.instance.StrokeUsed,
            $"{GameController.instance.line.positionCount} points drawn");
    }

    private static Vector2 HeroPixel()
    {
        // Needs a main camera and a loaded level, so call it only from a step that runs after both
        // exist.
        var camera = Camera.main!;
        return camera.WorldToScreenPoint(GameController.instance.currentLevel!.objMove.Transform.Position);
    }

    private static GameObject MenuButton(string name) =>
        UIController.instance.menuObj.Transform.Find(name)!.GameObject;

    private static bool Opened(GameApp? app, string screen) =>
        app?.Engine.Trace.Events.Any(e => e.Ev == "screen" && (string?)e["name"] == screen && (bool?)e["open"] == true) == true;

    /// <summary>
    /// Searches the whole trace, the launch included, so ask for a level other than the one
    /// launched. A null app counts as not loaded.
    /// </summary>
    private static bool LevelLoaded(GameApp? app, int id) =>
        app?.Engine.Trace.Events.Any(e => e.Ev == "level" && (int?)e["id"] == id) == true;

    /// <summary>Runs the tour in a visible window (a hidden one gets no pointer); the menu opens first unless a level is given.</summary>
    private static GameApp? Play(string folder, string name, string[] args, IReadOnlyList<TourStep> steps)
    {
        string data = Path.Combine(folder, "mouse", name);
        Directory.CreateDirectory(data);
        // Must be on disk before the host builds the game on this data folder.
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"FirstOpenKey\":0}");
        var options = LaunchOptions.Parse(["--data-dir", data, "--seed", "5", .. args]);
        GameApp? app = null;
        // The app is assigned inside the host's callback, so it stays null if that never runs.
        RaylibHost.Run(audio => new TourDirector(app = new GameApp(options, audio, windowed: true, keepTrace: true), steps),
            new RaylibHostOptions());
        return app;
    }
}

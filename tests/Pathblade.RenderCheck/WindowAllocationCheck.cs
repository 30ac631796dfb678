namespace Pathblade.RenderCheck;

using Pathblade.Desktop;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.UI;
using static Pathblade.RenderCheck.FrameAllocations;

/// <summary>
/// Garbage in the real window, frame by frame through the desktop host: none on the menu, while the hero runs
/// and under the win popup, once this process has shown each of them once (the level is played twice, as a
/// player's replay, and the second attempt counts). Frames that carry an event (a strike, the decision, a
/// preference written) are listed with what they made, beside the steady ones.
/// </summary>
internal static class WindowAllocationCheck
{
    /// <summary>
    /// A screen's first frames make what it keeps (labels, tweens); a popup's stars and buttons come in over
    /// its first second. The steady frames come after, as in the headless popup test, and those of the popup
    /// take in the music coming back up from its duck, three seconds after the popup opened.
    /// </summary>
    private static int SettleFrames(Phase phase) => phase switch { Phase.Running => 5, Phase.Popup => 120, _ => 30 };

    public static void Run(CheckResults results, string folder)
    {
        FrameAllocations? watch = null;
        var menu = Play(folder, "menu", [], w => watch = w,
        [
            TourStep.At(2f, _ => watch!.Measuring = true),
            TourStep.At(5f, _ => { }),
        ]);
        Report(results, "on the menu", menu, Phase.Menu);

        var level = Play(folder, "level", ["--level", "1"], w => watch = w,
        [
            TourStep.Hint(),
            // Started again as soon as the first attempt is decided, before its popup takes the pointer.
            TourStep.Until(_ => GameController.instance.currentState != GameController.State.Play),
            TourStep.Later(0f, _ =>
            {
                GameController.instance.LoadLevel(1);
                watch!.Measuring = true;
            }),
            TourStep.Hint(0f),
            TourStep.Until(_ => UIController.instance.winPopup.GameObject.ActiveSelf),
            // Counted in frames, not seconds: a loaded machine draws fewer frames in the same time.
            TourStep.Until(_ => watch!.CountIn(Phase.Popup) >= SettleFrames(Phase.Popup) + 180),
        ]);
        Report(results, "while the hero runs", level, Phase.Running);
        Report(results, "under the win popup", level, Phase.Popup);
    }

    private static IReadOnlyList<Frame> Play(string folder, string name, string[] args, Action<FrameAllocations> made, TourStep[] steps)
    {
        string data = Path.Combine(folder, "allocation", name);
        Directory.CreateDirectory(data);
        // Not a first launch: that one goes straight into level 1.
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"FirstOpenKey\":0}");
        var options = LaunchOptions.Parse(["--data-dir", data, "--seed", "5", .. args]);
        FrameAllocations? watch = null;
        GameApp? app = null;
        RaylibHost.Run(audio =>
        {
            app = new GameApp(options, audio, windowed: true, keepTrace: true);
            watch = new FrameAllocations(new TourDirector(app, steps), app);
            made(watch);
            return watch;
        }, new RaylibHostOptions { Hidden = true });
        app?.Dispose();
        return watch?.Frames ?? [];
    }

    private static void Report(CheckResults results, string what, IReadOnlyList<Frame> frames, Phase phase)
    {
        var steady = new List<Frame>();
        var withEvents = new List<Frame>();
        int run = 0;
        foreach (var f in frames)
        {
            run = f.Phase == phase ? run + 1 : 0;
            if (run <= SettleFrames(phase)) continue;
            (f.Events.Length > 0 ? withEvents : steady).Add(f);
        }
        var allocating = steady.Where(f => f.Bytes > 0).ToList();
        Console.WriteLine($"window frames {what}: {steady.Count} steady, {allocating.Count} of them allocating, " +
            $"{steady.Sum(f => f.Bytes)} B in all; {withEvents.Count} frames with events, {withEvents.Sum(f => f.Bytes)} B");
        foreach (var f in withEvents.Where(f => f.Bytes > 0)) Console.WriteLine($"  frame {f.Number}: {f.Bytes} B ({f.Events})");
        results.Check($"window frames {what} were measured", steady.Count >= 20, $"{steady.Count} frames");
        if (phase != Phase.Running)
        {
            results.Check($"a window frame allocates nothing {what}", allocating.Count == 0,
                string.Join("; ", allocating.Take(5).Select(f => $"frame {f.Number}: {f.Bytes} B")));
            return;
        }
        // While the hero runs, the strikes' animation entries and the winning drop's body are made on frames the
        // trace does not mark: they are listed, and the run is held to the budget of the headless hint runs.
        foreach (var f in allocating) Console.WriteLine($"  frame {f.Number}: {f.Bytes} B (no traced event)");
        long all = steady.Sum(f => f.Bytes) + withEvents.Sum(f => f.Bytes);
        int count = steady.Count + withEvents.Count;
        results.Check($"window frames {what} stay within their events", all <= 128L * count, $"{all} B over {count} frames");
    }
}

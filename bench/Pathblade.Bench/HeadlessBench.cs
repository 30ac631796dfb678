using System.Diagnostics;
using Pathblade.Platform;

namespace Pathblade.Bench;

/// <summary>Frame and load timings of the real game without drawing.</summary>
internal static class HeadlessBench
{
    public static void Run(int[] levels)
    {
        var frames = new List<double>();
        var builds = new List<double>();
        int commands = 0;
        var list = new DrawList();
        foreach (int level in levels)
        {
            using var app = NewApp(level, playHint: true);
            var game = GameController.instance;
            // Warm the code paths, then time every frame while the hero runs.
            while (!game.isMoveObj && app.Engine.Clock.UnscaledTime < 10) HeadlessHost.Step(app, []);
            var sw = new Stopwatch();
            while (game.isMoveObj && game.currentState == GameController.State.Play && app.Engine.Clock.UnscaledTime < 30)
            {
                app.FeedInput(default, false, 0, []);
                sw.Restart();
                app.Tick(HeadlessHost.FrameSeconds);
                app.EndFrame();
                frames.Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
                app.Render(list);
                builds.Add(sw.Elapsed.TotalMilliseconds);
                commands = Math.Max(commands, list.Commands.Count);
            }
        }
        Console.WriteLine(Stats.Frames("headless frame, hero running (levels " + string.Join(",", levels) + ")", frames));
        Console.WriteLine(Stats.Frames($"draw list build (up to {commands} commands)", builds));
        Loads();
    }

    /// <summary>
    /// In one warm process: the first load of every shipped level, then loads of levels seen before. The game is
    /// made as the window host makes it (its start reads the figures), only without drawing.
    /// </summary>
    private static void Loads()
    {
        using var app = NewApp(1, playHint: false, windowed: true);
        using var cleanup = new FolderCleanup(app.Engine.Options.DataDir);
        for (int i = 0; i < 30; i++) HeadlessHost.Step(app, []);
        var game = GameController.instance;
        var levels = LevelValidator.ShippedLevels();
        var first = new List<double>();
        var again = new List<double>();
        var sw = new Stopwatch();
        foreach (var list in new[] { first, again, again, again })
            foreach (int level in levels)
            {
                if (list == first && level == 1) continue;
                sw.Restart();
                game.LoadLevel(level);
                app.Engine.Frame(HeadlessHost.FrameSeconds); // Awake ran in the load; Start runs in this frame
                list.Add(sw.Elapsed.TotalMilliseconds);
            }
        Console.WriteLine(Stats.Against("first load of a level + its first frame, median", Stats.Median(first), 1, "ms", $"n={first.Count}"));
        Console.WriteLine(Stats.Against("first load of a level + its first frame, p95", Stats.Percentile(first, 0.95), 2, "ms"));
        Console.WriteLine(Stats.Against("repeat load + first frame, median", Stats.Median(again), 1, "ms", $"n={again.Count}"));
        Console.WriteLine(Stats.Against("repeat load + first frame, p95", Stats.Percentile(again, 0.95), 2, "ms"));
    }

    public static GameApp NewApp(int level, bool playHint, bool windowed = false, bool keepTrace = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        var args = new List<string> { "--headless", "--data-dir", dir, "--seed", "3", "--level", level.ToString() };
        if (playHint) args.Add("--play-hint");
        var app = new GameApp(LaunchOptions.Parse(args), null, windowed, keepTrace: keepTrace);
        app.Engine.Log.EchoExceptions = false;
        return app;
    }
}

namespace Pathblade.Bench;

using System.Diagnostics;
using System.Runtime.CompilerServices;
using Pathblade.Gameplay;
using Pathblade.Host;

/// <summary>Level loads in one warm process, as the managed benchmark runs them or as the native load benchmark does.</summary>
internal static class LoadTimings
{
    /// <summary>Which build runs these timings: the native one generates no code at run time.</summary>
    private static string Build => RuntimeFeature.IsDynamicCodeSupported ? "managed: " : "native: ";

    /// <summary>
    /// In one warm process: the first load of every shipped level, then loads of levels seen before. The game is
    /// made as the window host makes it (its start reads the figures), only without drawing.
    /// </summary>
    public static void Run()
    {
        using var app = BenchGame.New(1, playHint: false, windowed: true);
        using var cleanup = new FolderCleanup(app.Engine.Options.DataDir);
        for (int i = 0; i < 30; i++) HeadlessHost.Step(app, []);
        var game = GameController.instance;
        var levels = LevelFiles.Numbers(Path.Combine(AppContext.BaseDirectory, "assets"));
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
        Console.WriteLine(Stats.Against(Build + "first load of a level + its first frame, median", Stats.Median(first), 1, "ms", $"n={first.Count}"));
        Console.WriteLine(Stats.Against(Build + "first load of a level + its first frame, p95", Stats.Percentile(first, 0.95), 2, "ms"));
        Console.WriteLine(Stats.Against(Build + "repeat load + first frame, median", Stats.Median(again), 1, "ms", $"n={again.Count}"));
        Console.WriteLine(Stats.Against(Build + "repeat load + first frame, p95", Stats.Percentile(again, 0.95), 2, "ms"));
    }
}

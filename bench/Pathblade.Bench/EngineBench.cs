namespace Pathblade.Bench;

using System.Diagnostics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Tests.Render;

/// <summary>
/// The engine's hot paths on the scenes its tests check for allocation, timed against the budgets a frame
/// leaves them: skeletons advancing, a busy scene's draw list, a cached level's build.
/// </summary>
internal static class EngineBench
{
    public static void Run()
    {
        Console.WriteLine(Stats.Against("ten 20-bone skeletons advanced, a frame", Skeletons(), 0.05, "ms", "(reference: budget)"));
        Console.WriteLine(Stats.Against("draw list of a busy scene (300 renderers), best", BusyScene(), 0.25, "ms", "(reference: budget)"));
        Console.WriteLine(Stats.Against("cached level of 150 objects built, median", TemplateBench.Median(), 2, "ms", "(reference: budget)"));
    }

    /// <summary>Whole frames of a scene that holds only the skeletons, so they are nearly all the work.</summary>
    private static double Skeletons()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        using var cleanup = new FolderCleanup(dataDir);
        using var engine = new Engine(new EngineOptions { AssetsRoot = Path.Combine(AppContext.BaseDirectory, "fixtures"), DataDir = dataDir, Seed = 1 });
        for (int i = 0; i < 10; i++) new GameObject("figure").AddComponent(new Skeleton { figure = "chain20", startAnimation = "run" });
        // Long enough for the runtime to swap in optimised code before measuring.
        for (int i = 0; i < 3000; i++) engine.Frame(1 / 60f);
        Thread.Sleep(200);
        for (int i = 0; i < 1000; i++) engine.Frame(1 / 60f);
        const int frames = 2000;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Frame(1 / 60f);
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>The best of many builds, so other processes stealing the machine do not count; a slow pass stays slow.</summary>
    private static double BusyScene()
    {
        using var world = RenderScenes.BusyScene();
        var list = new DrawList();
        // Past the first JIT tier: the runtime promotes hot code in the background, so warm up for a while, not a count.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 500 || warm.Elapsed.TotalSeconds < 4; i++) RenderPipeline.Build(world.Engine, list);
        double best = double.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            RenderPipeline.Build(world.Engine, list);
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return best;
    }
}

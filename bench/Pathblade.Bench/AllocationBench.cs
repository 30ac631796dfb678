using Pathblade.Platform;

namespace Pathblade.Bench;

/// <summary>Bytes allocated per frame (update and draw-list build) while the hero runs; the reference is none.</summary>
internal static class AllocationBench
{
    public static void Run(int[] levels)
    {
        foreach (int level in levels)
        {
            // The first run warms every path and grows the draw list to the level's size, as a host's one list
            // grows once; the second is measured.
            var list = new DrawList();
            Measure(level, list);
            var (bytes, frames) = Measure(level, list);
            double perFrame = bytes / (double)Math.Max(1, frames);
            Console.WriteLine(Stats.Against($"allocation a frame, hero running, level {level}", perFrame, 0, "B", $"n={frames}"));
        }
    }

    private static (long Bytes, int Frames) Measure(int level, DrawList list)
    {
        using var app = HeadlessBench.NewApp(level, playHint: true);
        var game = GameController.instance;
        while (!game.isMoveObj && app.Engine.Clock.UnscaledTime < 10) Frame(app, list);
        for (int i = 0; i < 5 && game.isMoveObj; i++) Frame(app, list);
        int frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (game.isMoveObj && game.currentState == GameController.State.Play && frames < 600)
        {
            Frame(app, list);
            frames++;
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before, frames);
    }

    private static void Frame(GameApp app, DrawList list)
    {
        app.FeedInput(default, false, 0, []);
        app.Tick(HeadlessHost.FrameSeconds);
        list.Clear();
        app.Render(list);
        app.EndFrame();
    }
}

namespace Pathblade.Bench;

using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Render;

/// <summary>
/// Bytes allocated per frame (update and draw-list build) while the hero runs its hint, strikes and decision
/// included; the reference is none. Each level is played twice in one game, as a player's replay would, and the
/// second attempt is measured: what an engine makes once (figure shapes, pools, the physics storage, the draw
/// list's growth) belongs to the first.
/// </summary>
internal static class AllocationBench
{
    public static void Run(int[] levels)
    {
        var worst = (Level: 0, PerFrame: 0.0);
        long allBytes = 0, allFrames = 0;
        foreach (int level in levels)
        {
            var (bytes, frames) = Measure(level);
            double perFrame = bytes / (double)Math.Max(1, frames);
            allBytes += bytes;
            allFrames += frames;
            if (perFrame > worst.PerFrame) worst = (level, perFrame);
            Console.WriteLine(Stats.Against($"allocation a frame, hero running, level {level}", perFrame, 0, "B", $"n={frames}"));
        }
        if (levels.Length < 2) return;
        Console.WriteLine(Stats.Against($"allocation a frame, hero running, {levels.Length} levels", allBytes / (double)Math.Max(1, allFrames), 0, "B", $"n={allFrames}"));
        Console.WriteLine(Stats.Against($"allocation a frame, hero running, worst: level {worst.Level}", worst.PerFrame, 0, "B"));
    }

    private static (long Bytes, int Frames) Measure(int level)
    {
        using var app = BenchGame.New(level, playHint: true);
        var list = new DrawList();
        var game = GameController.instance;
        Run(app, list);
        // Started again as soon as the first attempt is decided, before its popup takes the pointer.
        game.LoadLevel(level);
        for (int i = 0; i < 5; i++) Frame(app, list);
        if (HintPlayer.ScriptFor(game.currentLevel!, (float)app.Engine.Clock.UnscaledTime + 0.25f) is { } hint) app.UseScript(hint);
        return Run(app, list);
    }

    private static (long Bytes, int Frames) Run(GameApp app, DrawList list)
    {
        var game = GameController.instance;
        double end = app.Engine.Clock.UnscaledTime + 10;
        while (!game.isMoveObj && app.Engine.Clock.UnscaledTime < end) Frame(app, list);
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

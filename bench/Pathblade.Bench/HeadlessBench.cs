/*
 * Times the game's update and its draw-list build separately while the hint plays each level, then
 * prints load timings. The samples of all levels go into the same two lists, so the printed
 * figures describe the levels together. LoadTimings measures loads in this process, and
 * NativeLoads then gets the same figures from the published native program, whose output is passed
 * on as it is.
 */
namespace Pathblade.Bench;

using System.Diagnostics;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Render;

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
            using var app = BenchGame.New(level, playHint: true);
            // Fetched anew for each level, after its game has been made, because the instance is
            // static and each pass makes another game.
            var game = GameController.instance;
            // Warm the code paths, then time every frame while the hero runs.
            while (!game.isMoveObj && app.Engine.Clock.UnscaledTime < 10) HeadlessHost.Step(app, []);
            var sw = new Stopwatch();
            // Both limits are in game time from the start: a hero not moving by 10 s adds no
            // samples, and timing stops at 30 s at the latest.
            while (game.isMoveObj && game.currentState == GameController.State.Play && app.Engine.Clock.UnscaledTime < 30)
            {
                app.FeedInput(default, false, 0, []);
                sw.Restart();
                app.Tick(HeadlessHost.FrameSeconds);
                app.EndFrame();
                frames.Add(sw.Elapsed.TotalMilliseconds);
                // Restarted so that the build's time leaves out the update just measured.
                sw.Restart();
                app.Render(list);
                builds.Add(sw.Elapsed.TotalMilliseconds);
                commands = Math.Max(commands, list.Commands.Count);
            }
        }
        Console.WriteLine(Stats.Frames("headless frame, hero running (levels " + string.Join(",", levels) + ")", frames));
        Console.WriteLine(Stats.Frames($"draw list build (up to {commands} commands)", builds));
        LoadTimings.Run();
        NativeLoads();
    }

    /// <summary>The same load timings in the native build players run, when the load benchmark has been published natively.</summary>
    private static void NativeLoads()
    {
        if (GameBuild.NativeBench() is not string exe)
        {
            Console.WriteLine("native loads: not measured (" + GameBuild.NativeBenchHowTo + ")");
            return;
        }
        var info = new ProcessStartInfo(exe, "loads") { RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(info)!;
        // Read to the end before waiting: a child that fills the pipe blocks until someone reads
        // it, and would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the native load benchmark exited with {p.ExitCode}");
        Console.Write(output);
    }
}

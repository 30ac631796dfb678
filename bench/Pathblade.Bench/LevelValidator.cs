namespace Pathblade.Bench;

using System.Diagnostics;
using Pathblade.Gameplay;
using Pathblade.Host;

/// <summary>
/// Plays every shipped level's hint headlessly in this one process and prints a line per level: won, lost
/// or undecided, with the game time it took. Exit code 1 when any level is not won by its hint.
/// </summary>
internal static class LevelValidator
{
    public static int Run()
    {
        var watch = Stopwatch.StartNew();
        int failed = 0;
        var levels = ShippedLevels();
        foreach (int level in levels)
        {
            var lap = Stopwatch.StartNew();
            var (won, seconds, errors) = Play(level);
            string verdict = won switch { true => "won", false => "LOST", null => "UNDECIDED" };
            if (won != true || errors > 0) failed++;
            Console.WriteLine($"level {level,2}: {verdict,-9} at {seconds,5:0.00} s of play, {errors} errors, {lap.Elapsed.TotalMilliseconds,6:0} ms");
        }
        Console.WriteLine($"{levels.Count - failed} of {levels.Count} levels won by their hint in {watch.Elapsed.TotalSeconds:0.00} s");
        return failed == 0 ? 0 : 1;
    }

    public static List<int> ShippedLevels() => [.. LevelFiles.Numbers(Path.Combine(AppContext.BaseDirectory, "assets"))];

    private static (bool? Won, double Seconds, int Errors) Play(int level)
    {
        // The verdict is read from the trace, so this game keeps its events.
        using var app = BenchGame.New(level, playHint: true, keepTrace: true);
        using var cleanup = new FolderCleanup(app.Engine.Options.DataDir);
        var trace = app.Engine.Trace.Events;
        int seen = 0;
        bool? won = null;
        while (won == null && app.Engine.Clock.UnscaledTime < 30)
        {
            HeadlessHost.Step(app, []);
            for (; seen < trace.Count; seen++)
                if (trace[seen].Ev == "decided") won = (bool?)trace[seen]["won"];
        }
        int errors = trace.Count(e => e.Ev == "log" && (string?)e["level"] == "error");
        return (won, app.Engine.Clock.UnscaledTime, errors);
    }
}

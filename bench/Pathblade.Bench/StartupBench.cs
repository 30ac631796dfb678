using System.Diagnostics;
using Raylib_cs;

namespace Pathblade.Bench;

/// <summary>
/// Whole processes, start to exit after the first frame, each paired with its reference in the same round:
/// headless against an empty .NET program, windowed against a bare raylib window drawing one frame. Then
/// validating the levels: one process per level one after another, and all of them in one process.
/// </summary>
internal static class StartupBench
{
    private const int Rounds = 7;

    public static void Run(bool windowed)
    {
        var data = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        using var cleanup = new FolderCleanup(data);
        // One launch beforehand fills the data folder's audio cache, as any earlier run on a machine would.
        Game("--headless", "--data-dir", data, "--level", "1", "--until", "2");
        Pair("headless start to first frame", "empty .NET program",
            () => Game("--headless", "--data-dir", data, "--level", "1", "--until", "0.01"), () => Self("empty"), 1.5);
        if (windowed)
            Pair("windowed start to first drawn level", "bare raylib window, one frame",
                () => Game("--data-dir", data, "--level", "1", "--until", "0.01"), () => Self("bare-window"), 1.2);

        var levels = LevelValidator.ShippedLevels();
        var each = Stopwatch.StartNew();
        foreach (int level in levels) Game("--headless", "--data-dir", data, "--level", level.ToString(), "--play-hint", "--until", "12");
        Console.WriteLine(Stats.Against($"validate {levels.Count} levels, one process each", each.Elapsed.TotalSeconds, 10.0 * levels.Count / 50, "s", "(reference: 10 s for 50)"));
        double one = Time(() => Self("validate"));
        Console.WriteLine(Stats.Against($"validate {levels.Count} levels in one process", one / 1000, 2.0, "s"));
    }

    /// <summary>What the references do in their own process: nothing, or a bare window drawing one frame.</summary>
    public static int RunReference(string mode)
    {
        if (mode == "bare-window")
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(540, 960, "bare");
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGray);
            Raylib.DrawRectangle(20, 20, 200, 100, Color.SkyBlue);
            Raylib.EndDrawing();
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Pair(string name, string reference, Func<double> subject, Func<double> baseline, double goal)
    {
        var a = new List<double>();
        var b = new List<double>();
        for (int i = 0; i < Rounds; i++)
        {
            a.Add(subject());
            b.Add(baseline());
        }
        double ma = Stats.Median(a), mb = Stats.Median(b);
        Console.WriteLine(Stats.Against(name, ma, mb, "ms", $"(reference: {reference}; goal {goal:0.0} x; n={Rounds} pairs)"));
    }

    private static double Game(params string[] args) => Time(() => Exec(Path.Combine(AppContext.BaseDirectory, "pathblade.dll"), args));

    private static double Self(string mode) => Time(() => Exec(Path.Combine(AppContext.BaseDirectory, "Pathblade.Bench.dll"), [mode]));

    private static double Time(Action run)
    {
        var watch = Stopwatch.StartNew();
        run();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void Exec(string dll, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
    }
}

namespace Pathblade.Bench;

using System.Diagnostics;
using Pathblade.BareFloors;
using Raylib_cs;

/// <summary>
/// Whole processes, start to exit after the first frame, each paired with its reference in the same round:
/// headless against an empty .NET program, windowed against a bare raylib window drawing one frame; for each
/// build of the game there is. Then validating the levels: one process per level one after another (every
/// hint must win), and all of them in one process.
/// </summary>
internal static class StartupBench
{
    private const int Rounds = 7;

    public static void Run(bool windowed)
    {
        var data = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        using var cleanup = new FolderCleanup(data);
        var levels = LevelValidator.ShippedLevels();
        foreach (var build in GameBuild.Available())
        {
            // One launch beforehand fills the data folder's audio cache, as any earlier run on a machine would.
            build.Run("--headless", "--data-dir", data, "--level", "1", "--until", "2");
            Pair($"{build.Name}: headless start to first frame", "empty .NET program",
                () => Time(() => build.Run("--headless", "--data-dir", data, "--level", "1", "--until", "0.01")), () => Self("empty"), 1.5);
            if (windowed)
                Pair($"{build.Name}: windowed start to first drawn level", "bare raylib window, one frame",
                    () => Time(() => build.Run("--data-dir", data, "--level", "1", "--until", "0.01")), () => Self("bare-window"), 1.2);

            var each = Stopwatch.StartNew();
            foreach (int level in levels) ValidateOne(build, data, level);
            Console.WriteLine(Stats.Against($"{build.Name}: validate {levels.Count} levels, one process each", each.Elapsed.TotalSeconds,
                10.0 * levels.Count / 50, "s", "(reference: 10 s for 50; every hint won)"));
        }
        double one = Self("validate");
        Console.WriteLine(Stats.Against($"managed: validate {levels.Count} levels in one process", one / 1000, 2.0, "s"));
        if (GameBuild.NativeBench() is string native)
        {
            double nativeOne = Time(() =>
            {
                int code = GameBuild.Exec(native, ["validate"], out string errors);
                if (code != 0) throw new InvalidOperationException($"the native validation exited with {code}: {errors.Trim()}");
            });
            Console.WriteLine(Stats.Against($"native: validate {levels.Count} levels in one process", nativeOne / 1000, 2.0, "s"));
        }
        else Console.WriteLine("native: validation in one process not measured (" + GameBuild.NativeBenchHowTo + ")");
    }

    /// <summary>Plays one level's hint in its own process and fails unless the trace says it was won.</summary>
    private static void ValidateOne(GameBuild build, string data, int level)
    {
        string trace = Path.Combine(data, $"validate-{level}.jsonl");
        build.Run("--headless", "--data-dir", data, "--level", level.ToString(), "--play-hint", "--until", "30", "--trace", trace);
        bool won = File.ReadLines(trace).Any(line => line.Contains("\"ev\":\"decided\"") && line.Contains("\"won\":true"));
        File.Delete(trace);
        if (!won) throw new InvalidOperationException($"the {build.Name} game did not win level {level} by its hint");
    }

    /// <summary>What the references do in their own process: nothing, or a bare window drawing one frame.</summary>
    public static int RunReference(string mode)
    {
        // The same bare window the native floors open, run here by the managed runtime.
        return mode == "bare-window" ? BareWindow.OneFrame() : 0;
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

    private static double Self(string mode) => Time(() =>
    {
        string self = Path.Combine(AppContext.BaseDirectory, "Pathblade.Bench.dll");
        int code = GameBuild.Exec("dotnet", [self, mode], out string errors);
        if (code != 0) throw new InvalidOperationException($"the benchmark's \"{mode}\" exited with {code}: {errors.Trim()}");
    });

    private static double Time(Action run)
    {
        var watch = Stopwatch.StartNew();
        run();
        return watch.Elapsed.TotalMilliseconds;
    }
}

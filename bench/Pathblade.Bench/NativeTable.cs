namespace Pathblade.Bench;

using System.Globalization;
using System.Text.RegularExpressions;
using Pathblade.TestSupport;

/// <summary>
/// The native build beside bare NativeAOT programs built the same way (bench/Pathblade.BareFloors), in one
/// run, each figure a median of rounds that alternate game and floor, with the load average before and
/// after: starts, peak memory, and whole-process CPU per windowed frame (every thread, the software GL's
/// rasterising ones included; the difference of a short and a long run, so start and exit fall out).
/// Run it under xvfb-run on an otherwise quiet machine.
/// </summary>
internal static partial class NativeTable
{
    private const int StartRounds = 9;
    private const int FrameRounds = 3;
    private const float ShortRun = 3, LongRun = 8;

    /// <summary>
    /// A window's game time stands at 0 through its first frame, so a limit below a frame's length quits right
    /// after that frame, as the bare window does; 0.01 s drew a second frame and waited for its pacing.
    /// </summary>
    private const string OneFrame = "0.000001";

    public static void Run(int[] levels)
    {
        var floors = RepositoryFiles.Published("floors", "pathblade-floors");
        var game = RepositoryFiles.Published("native", "pathblade");
        if (floors == null || game == null)
        {
            Console.WriteLine("native table skipped: publish the game (tools/native-build.sh) and the floors " +
                "(dotnet publish bench/Pathblade.BareFloors -c Release -p:PathbladeNative=true)");
            return;
        }
        bool display = Environment.GetEnvironmentVariable("DISPLAY") is not (null or "");
        var root = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        using var cleanup = new FolderCleanup(root);
        string warm = Path.Combine(root, "warm");
        Console.WriteLine($"load average before: {LoadAverage()}");
        var m = new Measurer(floors);
        // One launch beforehand fills the data folder's caches, as any earlier run on a machine would.
        m.Run(game, "--headless", "--data-dir", warm, "--level", "1", "--until", "2");

        Pair("native headless start to exit after a frame", "empty NativeAOT program", 4.0, u => u.Wall * 1000, "ms",
            () => m.Run(game, "--headless", "--data-dir", warm, "--level", "1", "--until", "0.01"), () => m.Run(floors, "empty"));
        if (!display)
        {
            Console.WriteLine("window figures skipped: no DISPLAY (run under xvfb-run)");
            return;
        }
        m.Run(game, "--data-dir", warm, "--level", "1", "--until", "0.5");
        Pair("native windowed start, warm data folder", "bare NativeAOT window, one frame", 1.1, u => u.Wall * 1000, "ms",
            () => m.Run(game, "--data-dir", warm, "--level", "1", "--until", OneFrame), () => m.Run(floors, "window"));
        int fresh = 0;
        Pair("native windowed start, first launch", "bare NativeAOT window, one frame", 1.2, u => u.Wall * 1000, "ms",
            () => m.Run(game, "--data-dir", Path.Combine(root, "first-" + fresh++), "--until", OneFrame), () => m.Run(floors, "window"));
        Pair("native windowed peak resident set, level 5 played", "bare NativeAOT window", 1.15, u => u.MaxRssKb / 1024.0, "MB",
            () => m.Run(game, "--data-dir", warm, "--level", "5", "--play-hint", "--until", "6"), () => m.Run(floors, "window"), rounds: 3);

        foreach (int level in levels) FrameCpu(m, game, floors, root, warm, level);
        Console.WriteLine($"load average after: {LoadAverage()}");
    }

    /// <summary>
    /// Whole-process CPU per frame of the game's window against the same frames drawn primitive by primitive.
    /// Both are paced at 60 frames a second for the same seconds: the game's unscaled time is the window's own
    /// clock, so a run to --until T draws 60 T frames while it keeps up, as the replay of 60 T frames does (its
    /// count is printed to show it kept up).
    /// </summary>
    private static void FrameCpu(Measurer m, string game, string floors, string root, string warm, int level)
    {
        string recording = Path.Combine(root, $"level-{level}.frames");
        FrameRecorder.Record(level, (int)(LongRun * 60), recording);
        double frames = (LongRun - ShortRun) * 60;
        var games = new List<double>();
        var bares = new List<double>();
        long replayed = 0;
        for (int round = 0; round < FrameRounds; round++)
        {
            var gameShort = GameRun(m, game, warm, level, ShortRun);
            var gameLong = GameRun(m, game, warm, level, LongRun);
            games.Add((gameLong.Cpu - gameShort.Cpu) / frames * 1000);
            var bareShort = m.Run(floors, "primitives", recording, ((int)(ShortRun * 60)).ToString(CultureInfo.InvariantCulture));
            var bareLong = m.Run(floors, "primitives", recording, ((int)(LongRun * 60)).ToString(CultureInfo.InvariantCulture));
            bares.Add((bareLong.Cpu - bareShort.Cpu) / frames * 1000);
            replayed = bareLong.Frames;
        }
        Console.WriteLine(Stats.Against($"native window, CPU a frame (all threads), level {level}", Stats.Median(games), Stats.Median(bares), "ms",
            $"(reference: bare NativeAOT per-primitive program, same frames, {replayed} replayed; goal 0.6 x; n={FrameRounds} pairs)"));
    }

    private static Usage GameRun(Measurer m, string game, string warm, int level, float seconds) =>
        m.Run(game, "--data-dir", warm, "--level", level.ToString(CultureInfo.InvariantCulture), "--play-hint", "--seed", "3",
            "--until", seconds.ToString(CultureInfo.InvariantCulture));

    private static void Pair(string name, string reference, double goal, Func<Usage, double> figure, string unit, Func<Usage> subject, Func<Usage> floor,
        int rounds = StartRounds)
    {
        var a = new List<double>();
        var b = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            a.Add(figure(subject()));
            b.Add(figure(floor()));
        }
        Console.WriteLine(Stats.Against(name, Stats.Median(a), Stats.Median(b), unit, $"(reference: {reference}; goal {goal:0.00} x; n={rounds} pairs)"));
    }

    private static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>One child's whole-process figures, and the frames it said it drew.</summary>
    private readonly record struct Usage(double Cpu, double Wall, long MaxRssKb, long Frames);

    /// <summary>Runs programs through the floors' "measure" mode, which reports what the kernel counted for the one child.</summary>
    private sealed partial class Measurer(string floors)
    {
        public Usage Run(string program, params string[] args)
        {
            int code = GameBuild.Exec(floors, ["measure", program, .. args], out string errors, out string output);
            var head = Head().Match(output);
            if (code != 0 || !head.Success)
                throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} exited with {code}: {errors.Trim()}");
            var frames = Frames().Match(output);
            double D(int g) => double.Parse(head.Groups[g].Value, CultureInfo.InvariantCulture);
            return new Usage(D(1), D(2), (long)D(3), frames.Success ? long.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture) : 0);
        }

        [GeneratedRegex(@"^exit 0 cpu ([\d.]+) wall ([\d.]+) maxrss (\d+)", RegexOptions.Multiline)]
        private static partial Regex Head();

        [GeneratedRegex(@"^frames (\d+)", RegexOptions.Multiline)]
        private static partial Regex Frames();
    }
}

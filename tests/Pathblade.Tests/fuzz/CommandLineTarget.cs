/*
 * Builds a mangled command line from a working one and reports how the program takes it. Run picks
 * a seed, applies a drawn plan of mutations, fills in the folder and hands the result to Launch.
 * Launch parses, starts and runs the game in process, then sorts the result into refused, crashed
 * or accepted. An exception other than ArgumentException is not caught here and reaches the
 * caller.
 */
namespace Pathblade.Tests.Fuzz;

using CsCheck;
using Pathblade.Host;

/// <summary>
/// Mangled command lines: each is refused with a message (what the program turns into exit code 2) or runs.
/// Paths come from a fixed set inside a fresh folder, so no case writes outside it.
/// </summary>
public sealed class CommandLineTarget : IFuzzTarget
{
    /// <summary>
    /// The {dir} mark stays in the text until Run replaces it, so descriptions do not change with
    /// the temporary folder's name.
    /// </summary>
    private static readonly string[][] seeds =
    [
        ["--headless", "--level", "3", "--play-hint", "--until", "5"],
        ["--headless", "--seed", "9", "--until", "2", "--trace", "{dir}/trace.jsonl"],
        ["--headless", "--level", "8", "--script", "{dir}/script.json", "--until", "3", "--screenshot", "{dir}/end.png"],
    ];

    private static readonly string[] vocabulary =
    [
        "--headless", "--level", "--play-hint", "--script", "--trace", "--until", "--screenshot", "--seed", "--help", "-h",
        "--data-dir", "--bogus", "3", "0", "51", "-1", "abc", "", " ", "1e400", "NaN", "Infinity", "-0", "3601", "0.01", "2147483648",
        "\uD800", "--level=3", "{dir}/trace.jsonl", "{dir}", "{dir}/file", "{dir}/file/below", "/proc/pathblade-fuzz/x",
        "{dir}/script.json", "{dir}/missing.json", "{dir}/data2", "/dev/zero", "/dev/full",
    ];

    public string Name => "command lines";

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        var seed = seeds[random.Next((uint)seeds.Length)];
        var plan = Mutations.ArgumentPlan(vocabulary).Draw(random);
        var args = Mutation.ApplyAll(seed, plan);
        description = string.Join(" ", args.Select(a => a.Length == 0 ? "''" : a));
        var dir = TempFolder.Make();
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
        File.WriteAllText(Path.Combine(dir, "script.json"), "{\"steps\": [{\"at\": 0.5, \"tap\": [360, 640]}]}");
        try
        {
            // Goes ahead of the mutated arguments, so a case that names no data folder still keeps
            // its data in the temporary one.
            var line = new List<string> { "--data-dir", Path.Combine(dir, "data") };
            line.AddRange(args.Select(a => a.Replace("{dir}", dir)));
            return Launch(line, 6);
        }
        finally { TempFolder.Remove(dir); }
    }

    /// <summary>What the program does with a command line, in process: parse, start, run up to a cap of game time.</summary>
    public static FuzzOutcome Launch(IReadOnlyList<string> args, float capSeconds)
    {
        LaunchOptions options;
        GameApp app;
        try
        {
            options = LaunchOptions.Parse(args);
            if (options.Help) return FuzzOutcome.Accepted;
            // Built inside the try because start-up may also refuse an argument that parsed well.
            app = new GameApp(options, null, windowed: false, keepTrace: true);
        }
        catch (ArgumentException e)
        {
            return string.IsNullOrWhiteSpace(e.Message) ? FuzzOutcome.Crash("refused without a message") : FuzzOutcome.Refused(e.Message);
        }
        using (app)
        {
            app.Engine.Log.EchoExceptions = false;
            // The cap wins over a longer --until: 3601 runs for 6 s when called from Run, and so
            // does a line without --until.
            HeadlessHost.Run(app, Math.Min(options.Until ?? capSeconds, capSeconds));
            // The engine logs exceptions thrown during play and carries on, so a crash shows only
            // in the trace, which keepTrace must therefore hold on to.
            var caught = app.Engine.Trace.Events
                .Where(e => e.Ev == "log" && (string?)e["level"] == "error" && ((string?)e["text"] ?? "").Contains("Exception in "))
                .Select(e => (string)e["text"]!).ToList();
            return caught.Count > 0 ? FuzzOutcome.Crash(string.Join(" | ", caught)) : FuzzOutcome.Accepted;
        }
    }
}

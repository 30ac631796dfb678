namespace Pathblade.Simulator;

using System.Globalization;
using Pathblade.Services.Studio;

/// <summary>
/// Plays the planned installs with the real game against the server: each install has a data folder of its own
/// (so its own install id and saved progress), each of its sittings one game launch per level with the level's
/// hint as the player's stroke, installs side by side up to the job count.
/// </summary>
public sealed class Simulation(SimulatorOptions options, GameProgram game, TextWriter log)
{
    /// <summary>Game time of a launch: the hint's run, the win popup, and for a player who goes on, the next level behind an interstitial.</summary>
    public const int PlaySeconds = 12, GoOnAt = 31, GoOnSeconds = 34;

    public async Task<SimulationResult> RunAsync()
    {
        var rng = new Random(options.Seed);
        var hardness = Hardness();
        var plans = Enumerable.Range(1, options.Installs).Select(i => InstallPlan.Make(i, options.Days, new Random(rng.Next()), hardness)).ToList();
        string root = Path.Combine(Path.GetTempPath(), "pathblade-simulator-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        string goOn = Path.Combine(root, "go-on.json");
        await File.WriteAllTextAsync(goOn, $$"""{"steps": [{"at": {{GoOnAt}}, "key": "Enter"}]}""");
        int launches = 0, failed = 0, done = 0;
        await using var relay = await DayShiftRelay.StartAsync(options.Server);
        using var jobs = new SemaphoreSlim(options.Jobs);
        try
        {
            await Task.WhenAll(plans.Select(async (sessions, index) =>
            {
                await jobs.WaitAsync();
                try
                {
                    string data = Path.Combine(root, "install" + (index + 1));
                    for (int s = 0; s < sessions.Count; s++)
                    {
                        var session = sessions[s];
                        string services = relay.For($"{index + 1}-{s}", session.DaysAgo);
                        for (int l = 0; l < session.Levels.Count; l++)
                        {
                            bool last = l == session.Levels.Count - 1;
                            var args = new List<string> { "--headless", "--data-dir", data, "--level", Text(session.Levels[l]), "--play-hint",
                                "--services", services, "--seed", Text(options.Seed * 7919 + index * 101 + s * 13 + l) };
                            args.AddRange(last && session.GoesOn ? ["--script", goOn, "--until", Text(GoOnSeconds)] : ["--until", Text(PlaySeconds)]);
                            int code = await game.RunAsync(args);
                            Interlocked.Increment(ref launches);
                            if (code != 0) Interlocked.Increment(ref failed);
                        }
                    }
                    int n = Interlocked.Increment(ref done);
                    if (n % 25 == 0 || n == plans.Count) lock (log) log.WriteLine($"{n} of {plans.Count} installs played");
                }
                finally { jobs.Release(); }
            }));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
        return new SimulationResult(plans.Count, plans.Sum(p => p.Count), launches, failed, relay.Forwarded);
    }

    /// <summary>The lab's difficulty per level when a file is given, else a seeded guess: most levels easy, a few hard.</summary>
    private Func<int, double> Hardness()
    {
        if (options.Difficulty != null)
        {
            var (levels, note) = new LevelDifficultyFile(options.Difficulty).Read();
            if (levels.Count == 0) throw new ArgumentException("--difficulty: " + note);
            var map = levels.ToDictionary(l => l.Level, l => l.Difficulty);
            return level => map.GetValueOrDefault(level, 0.2);
        }
        var guess = new Random(options.Seed ^ 0x5eed);
        var table = Enumerable.Range(0, InstallPlan.LastLevel + 1).Select(_ => guess.NextDouble() < 0.2 ? 0.5 + 0.4 * guess.NextDouble() : 0.15 * guess.NextDouble()).ToArray();
        return level => table[Math.Clamp(level, 0, InstallPlan.LastLevel)];
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}

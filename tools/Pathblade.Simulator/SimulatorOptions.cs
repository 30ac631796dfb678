namespace Pathblade.Simulator;

using System.Globalization;

/// <summary>The simulator's command line.</summary>
public sealed class SimulatorOptions
{
    public string Server { get; init; } = "";
    public int Installs { get; init; } = 200;
    public int Days { get; init; } = 14;
    public int Seed { get; init; } = 1;
    public int Jobs { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
    public string? Game { get; init; }
    public string? Difficulty { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        Usage: pathblade-simulator --server URL [options]
          --server URL       the services server to fill (loopback only), e.g. http://127.0.0.1:5080
          --installs N       installs to play (default 200)
          --days D           the installs arrive over the last D days, and come back on later ones (default 14)
          --seed S           seed of every choice, so a run repeats (default 1)
          --jobs J           games played side by side (default: half the processors, at most 8)
          --game PATH        the game to run (default: the native build in artifacts/, else the managed one)
          --difficulty FILE  a level lab difficulty file: harder levels lose more players (default: a seeded guess)
        """;

    public static SimulatorOptions Parse(IReadOnlyList<string> args)
    {
        string server = "";
        int installs = 200, days = 14, seed = 1, jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        string? game = null, difficulty = null;
        bool help = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            int Number(int min, int max)
            {
                string v = Value();
                return int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
                    ? n : throw new ArgumentException($"{a} wants a whole number from {min} to {max}, not \"{v}\"");
            }
            switch (a)
            {
                case "--server": server = Value(); break;
                case "--installs": installs = Number(1, 100_000); break;
                case "--days": days = Number(1, 365); break;
                case "--seed": seed = Number(0, int.MaxValue); break;
                case "--jobs": jobs = Number(1, 64); break;
                case "--game": game = Path.GetFullPath(Value()); break;
                case "--difficulty": difficulty = Path.GetFullPath(Value()); break;
                case "--help" or "-h": help = true; break;
                default: throw new ArgumentException($"unknown option \"{a}\"");
            }
        }
        if (!help && !IsLoopback(server)) throw new ArgumentException("--server wants a loopback address: http://127.0.0.1:PORT");
        return new SimulatorOptions { Server = server.TrimEnd('/'), Installs = installs, Days = days, Seed = seed, Jobs = jobs, Game = game, Difficulty = difficulty, Help = help };
    }

    // The simulator sends a lot: it may only ever aim at a server on this machine.
    private static bool IsLoopback(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttp && u.IsLoopback && u.AbsolutePath == "/";
}

/*
 * Holds the settings of one simulator run and fills them from the command line. Parse starts from
 * the property defaults, lets each option overwrite its own, and checks the server address last. A
 * bad address ends in an ArgumentException, which the program prints together with Usage.
 */
namespace Pathblade.Simulator;

using Pathblade.CommandLine;

/// <summary>The simulator's command line.</summary>
public sealed class SimulatorOptions
{
    public string Server { get; set; } = "";
    public int Installs { get; set; } = 200;
    public int Days { get; set; } = 14;
    public int Seed { get; set; } = 1;
    /// <summary>
    /// Half the processors, kept within 1 to 8: a single processor gives 0, raised to 1, and 32
    /// give 16, cut to 8. An explicit --jobs may go up to 64.
    /// </summary>
    public int Jobs { get; set; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
    public string? Game { get; set; }
    public string? Difficulty { get; set; }
    public bool Help { get; set; }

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
        var o = new SimulatorOptions();
        var line = new OptionReader(args);
        // The same bounds go to the check and to its message, so the two cannot drift apart.
        int Number(int min, int max) => line.Number(min, max, $"a whole number from {min} to {max}");
        while (line.Next())
        {
            switch (line.Option)
            {
                // The relay appends a path to this address, so a trailing slash is dropped to
                // avoid a doubled one.
                case "--server": o.Server = line.Value().TrimEnd('/'); break;
                case "--installs": o.Installs = Number(1, 100_000); break;
                case "--days": o.Days = Number(1, 365); break;
                case "--seed": o.Seed = Number(0, int.MaxValue); break;
                case "--jobs": o.Jobs = Number(1, 64); break;
                case "--game": o.Game = Path.GetFullPath(line.Value()); break;
                case "--difficulty": o.Difficulty = Path.GetFullPath(line.Value()); break;
                case "--help" or "-h": o.Help = true; break;
                default: throw line.Unknown();
            }
        }
        // Checked after the loop, so the order of options does not matter and --help works without
        // a server. It also makes --server required: the empty default is not an absolute URL and
        // is refused here.
        if (!o.Help && !IsLoopback(o.Server)) throw new ArgumentException("--server wants a loopback address: http://127.0.0.1:PORT");
        return o;
    }

    // The simulator sends a lot: it may only ever aim at a server on this machine.
    private static bool IsLoopback(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttp && u.IsLoopback && u.AbsolutePath == "/";
}

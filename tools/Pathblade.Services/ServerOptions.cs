/*
 * Turns the command line into a read-only options object. Parse walks the arguments once, collects
 * values in locals that start at the defaults, and builds the object at the end, so a repeated
 * option keeps its last value. A null Database means SQLite in the data folder.
 */
namespace Pathblade.Services;

using Pathblade.CommandLine;

/// <summary>The server's command line.</summary>
public sealed class ServerOptions
{
    public const int DefaultPort = 5080;

    public int Port { get; private init; } = DefaultPort;
    public string DataDir { get; private init; } = "services-data";
    public string? Database { get; private init; }
    public bool Help { get; private init; }

    public const string Usage = """
        Usage: Pathblade.Services [--port N] [--data-dir DIR] [--database "Host=…"]
          --port N        loopback port to listen on (default 5080; 0 picks a free one)
          --data-dir DIR  where the server's files live, and its SQLite database (default ./services-data)
          --database CS   keep events, push messages and switches in PostgreSQL instead
                          (an Npgsql connection string: "Host=…;Database=…;Username=…")
        """;

    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        // These starting values overwrite the property defaults in the final initializer, so a
        // changed default must be changed here, on the property and in Usage.
        int port = DefaultPort;
        string dataDir = "services-data";
        bool help = false;
        string? database = null;
        var line = new OptionReader(args);
        while (line.Next())
        {
            switch (line.Option)
            {
                case "--port": port = line.Number(max: 65535, wants: "a port number"); break;
                case "--data-dir": dataDir = line.Value(); break;
                case "--database":
                    database = line.Value();
                    // Catches a bare name such as "localhost"; "Host=localhost" passes, and
                    // nothing more is checked here.
                    if (!database.Contains('=')) throw new ArgumentException($"--database wants a PostgreSQL connection string (Host=…), not \"{database}\"");
                    break;
                // Parsing goes on after this, so an unknown option following --help still throws.
                case "--help" or "-h": help = true; break;
                default: throw line.Unknown();
            }
        }
        return new ServerOptions { Port = port, DataDir = dataDir, Database = database, Help = help };
    }
}

namespace Pathblade.Host;

using System.Buffers.Binary;
using System.Globalization;
using Pathblade.Gameplay;
using Pathblade.Services;

/// <summary>The command line, parsed and checked before anything starts.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private init; }
    public string? DataDir { get; private init; }
    public int? Level { get; private init; }
    public bool PlayHint { get; private init; }
    public string? Script { get; private init; }
    public string? Trace { get; private init; }
    public float? Until { get; private init; }
    public string? Screenshot { get; private init; }
    /// <summary>The --seed given, or one drawn from the system's random source for this launch (never the clock).</summary>
    public int Seed { get; private init; }
    /// <summary>Base address of one services server for every service; falls back to PATHBLADE_SERVICES.</summary>
    public string? Services { get; private init; }
    public bool Help { get; private init; }

    /// <summary>
    /// The level range is written out in this text, while ParseLevel checks against
    /// SectionSettings.TotalLevel; change the two together.
    /// </summary>
    public const string Usage = """
        Usage: pathblade [options]
          --headless           no window, no audio device, fixed 1/60 s clock, as fast as the machine allows
          --data-dir DIR       where preferences, caches and logs live (default: the user's data folder)
          --level N            start in level N (1-50) in play instead of the start-up screen choice
          --play-hint          with --level N: draw that level's hint path as the player's stroke
                               (with --script, the script's taps, keys and screenshots still run)
          --script FILE        play an input script
          --trace FILE         write a JSON Lines trace of what the game did
          --until SECONDS      quit after this much unscaled game time (headless default: an hour)
          --screenshot FILE    write a PNG of the final frame (windowed)
          --seed N             seed every random choice
          --services URL       point every service at one services server (or set PATHBLADE_SERVICES)
          --help               show this text
        """;

    /// <summary>Parses the arguments; a bad one throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        bool headless = false, playHint = false, help = false;
        string? dataDir = null, script = null, trace = null, screenshot = null, services = null;
        int? level = null, seed = null;
        float? until = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = Text(args[i]);
            string Value() => i + 1 < args.Count ? Text(args[++i]) : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--headless": headless = true; break;
                case "--play-hint": playHint = true; break;
                case "--help" or "-h": help = true; break;
                case "--data-dir": dataDir = Value(); break;
                case "--script": script = Value(); break;
                case "--trace": trace = Value(); break;
                case "--screenshot": screenshot = Value(); break;
                case "--services": services = Value(); break;
                case "--level": level = ParseLevel(Value()); break;
                case "--seed":
                    var s = Value();
                    seed = int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var sv) ? sv
                        : throw new ArgumentException($"--seed wants a whole number, not \"{s}\"");
                    break;
                case "--until":
                    var u = Value();
                    until = float.TryParse(u, NumberStyles.Float, CultureInfo.InvariantCulture, out var uv) && uv > 0 && float.IsFinite(uv)
                        ? uv : throw new ArgumentException($"--until wants a positive number of seconds, not \"{u}\"");
                    break;
                default: throw new ArgumentException($"unknown option \"{a}\"");
            }
        }
        if (playHint && level == null) throw new ArgumentException("--play-hint needs --level N");
        if (services != null) new ServicesSettings().PointedAt(services);
        return new LaunchOptions
        {
            Headless = headless, DataDir = Full(dataDir, "--data-dir"), Level = level, PlayHint = playHint,
            Script = Full(script, "--script"), Trace = Full(trace, "--trace"), Until = until,
            Screenshot = Full(screenshot, "--screenshot"), Seed = seed ?? FreshSeed(), Help = help, Services = services,
        };
    }

    /// <summary>
    /// A seed for a launch that names none, from a new identifier's random bits: they come from the system's
    /// own random source, without the TLS library that the cryptography classes load first (milliseconds of
    /// every start, for a number that only has to differ between launches).
    /// </summary>
    private static int FreshSeed()
    {
        Span<byte> bytes = stackalloc byte[16];
        Guid.NewGuid().TryWriteBytes(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(bytes) & int.MaxValue;
    }

    // Fixed against the folder the player started in: the window host prepares the game on another thread
    // while it opens the window from a scratch folder, so a path must never depend on the current folder later.
    private static string? Full(string? path, string option)
    {
        // Null passes through as "not given". An empty path is different: GetFullPath rejects it,
        // and the player gets the message naming the option.
        if (path == null) return null;
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{option} wants a usable path, not \"{path}\"");
        }
    }

    /// <summary>A real command line arrives as UTF-8 and cannot hold a lone surrogate; a program that passes one is refused.</summary>
    private static string Text(string arg)
    {
        for (int i = 0; i < arg.Length; i++)
        {
            if (!char.IsSurrogate(arg[i])) continue;
            // A valid pair takes two chars, so i skips the low half here and the loop moves past
            // the pair. A high surrogate at the end of the argument, or a low one with no high
            // before it, reaches the throw.
            if (char.IsHighSurrogate(arg[i]) && i + 1 < arg.Length && char.IsLowSurrogate(arg[i + 1])) { i++; continue; }
            throw new ArgumentException($"an argument is not valid Unicode text (a lone surrogate at {i})");
        }
        return arg;
    }

    /// <summary>
    /// Returns a level from 1 to TotalLevel, both included. Text that is not a whole number, such
    /// as "2.5", and a number out of range, such as 0, get different messages.
    /// </summary>
    private static int ParseLevel(string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            throw new ArgumentException($"--level wants a level number, not \"{text}\"");
        if (n < 1 || n > SectionSettings.TotalLevel)
            throw new ArgumentException($"there is no level {n}: levels run from 1 to {SectionSettings.TotalLevel}");
        return n;
    }
}

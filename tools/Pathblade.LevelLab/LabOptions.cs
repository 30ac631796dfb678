/*
 * Turns the lab's arguments into one settings object that LabRunner and Main read. Parse starts
 * from the property defaults, lets OptionReader walk the arguments from left to right, then checks
 * the chosen levels against the assets folder, so a missing level stops the run before a game
 * starts. What it refuses it throws as ArgumentException, which Main answers with the message, the
 * usage text and exit code 2.
 */
namespace Pathblade.LevelLab;

using System.Globalization;
using System.Text.RegularExpressions;
using Pathblade.Gameplay;
using Pathblade.CommandLine;

/// <summary>The lab's command line.</summary>
public sealed class LabOptions
{
    public List<int> Levels { get; } = new();
    public string AssetsRoot { get; private set; } = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>
    /// Becomes MaxDegreeOfParallelism in LabRunner, which does not accept 0; hence the minimum of 1
    /// in Parse.
    /// </summary>
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    public int Random { get; private set; } = 24;
    public int MovedPerOffset { get; private set; } = 4;
    public int Seed { get; private set; } = 1;
    public bool Verbose { get; private set; }
    public bool Help { get; private set; }
    /// <summary>
    /// Compared with each trial's whole label, case included. The surveys still run, so every
    /// report keeps its hint. Setting it also turns on the detailed listing and keeps faults out of
    /// the exit code.
    /// </summary>
    public string? Only { get; private set; }
    /// <summary>
    /// LabRunner passes this on only when Only is set.
    /// </summary>
    public string? TracePath { get; private set; }
    public string? DifficultyPath { get; private set; }

    public const string Usage = """
        Usage: pathblade-lab [options]
          --level N | A-B      the level(s) to try (repeatable); default every level in the assets folder
          --assets DIR         the assets folder to load levels from (default: the one built next to the lab)
          --jobs J             games run side by side (default: one per processor)
          --random K           random strokes from the hero per level (default 24)
          --moved K            moved hints per offset of 10, 25 and 50 view pixels (default 4)
          --seed S             seed of the random and moved strokes and of the game (default 1)
          --verbose            also list every trial that did not go as a designer wants
          --only LABEL         run just the trials so named (careless, idle, moved25#2, press1.4, wobble10#3, bypass#2)
          --trace FILE         with --only: write the game's trace of the trial (JSON Lines)
          --difficulty FILE    also write each level's predicted difficulty (level-difficulty.json, for the studio's console)
          --help               show this text
        """;

    public static LabOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LabOptions();
        var line = new OptionReader(args);
        while (line.Next())
        {
            // A repeated option overwrites its earlier value, except --level, which adds to the
            // list.
            switch (line.Option)
            {
                case "--level": o.AddLevels(line.Value()); break;
                case "--assets": o.AssetsRoot = Path.GetFullPath(line.Value()); break;
                case "--jobs": o.Jobs = line.Number(min: 1); break;
                case "--random": o.Random = line.Number(); break;
                case "--moved": o.MovedPerOffset = line.Number(); break;
                case "--seed": o.Seed = line.Number(); break;
                case "--verbose": o.Verbose = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--only": o.Only = line.Value(); break;
                case "--trace": o.TracePath = Path.GetFullPath(line.Value()); break;
                case "--difficulty": o.DifficultyPath = Path.GetFullPath(line.Value()); break;
                default: throw line.Unknown();
            }
        }
        // Waits until the loop is done because --assets may come after --level.
        if (!Directory.Exists(Path.Combine(o.AssetsRoot, "Levels")))
            throw new ArgumentException($"no Levels folder in {o.AssetsRoot}");
        // Still empty only when no --level was given, since each one adds at least one number.
        if (o.Levels.Count == 0) o.Levels.AddRange(ShippedLevels(o.AssetsRoot));
        foreach (var n in o.Levels)
            if (!File.Exists(Path.Combine(o.AssetsRoot, "Levels", $"Level_{n}.json")))
                throw new ArgumentException($"level {n} is not in {o.AssetsRoot}");
        return o;
    }

    /// <summary>The level numbers that have a template in the assets folder, in order.</summary>
    public static IEnumerable<int> ShippedLevels(string assetsRoot) => LevelFiles.Numbers(assetsRoot);

    /// <summary>
    /// Takes "7" as 7 alone and "5-3" as 3, 4, 5: the ends may come in either order, and both are
    /// included.
    /// </summary>
    private void AddLevels(string text)
    {
        // The anchors make the whole text count, so "3-" and "-3" are refused.
        var m = Regex.Match(text, @"^(\d+)(?:-(\d+))?$");
        if (!m.Success) throw new ArgumentException($"--level wants N or A-B, not \"{text}\"");
        int a = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        int b = m.Groups[2].Success ? int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) : a;
        for (int n = Math.Min(a, b); n <= Math.Max(a, b); n++) Levels.Add(n);
    }
}

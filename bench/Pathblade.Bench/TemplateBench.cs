/*
 * Times how long the engine takes to instantiate a large template that it generates itself.
 * BigLevel writes the JSON, with Probe and Link supplying each object's two components, and Median
 * saves it as an asset, warms the engine up and returns the median build time in milliseconds. The
 * asset must be on disk and the component assembly registered before the first Instantiate.
 */
namespace Pathblade.Bench;

using System.Diagnostics;
using System.Text;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tests.Content.Components;

/// <summary>A level of 150 objects and 300 components, every value kind and reference kind, built from the template cache.</summary>
internal static class TemplateBench
{
    /// <summary>
    /// Counts the root too. Inside this class the name hides the scene's Objects type, so calls to
    /// that one are written with their full namespace.
    /// </summary>
    private const int Objects = 150;

    public static double Median()
    {
        var root = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(root, "assets");
        Directory.CreateDirectory(assets);
        // Declared before the engine, so disposed after it: the engine is closed by the time the
        // folder is cleaned up.
        using var cleanup = new FolderCleanup(root);
        File.WriteAllText(Path.Combine(assets, "big.json"), BigLevel());
        using var engine = new Engine(new EngineOptions { AssetsRoot = assets, DataDir = Path.Combine(root, "data"), Seed = 1 });
        engine.Templates.RegisterAssembly(typeof(Probe).Assembly);
        var parent = new GameObject("Parent").Transform;
        // Twenty untimed builds keep first-use costs, such as JIT compilation and reading the
        // template, out of the figures.
        for (int i = 0; i < 20; i++) Pathblade.Platform.Scene.Objects.DestroyImmediate(engine.Templates.Instantiate("big", parent));

        var times = new List<double>();
        for (int i = 0; i < 30; i++)
        {
            var sw = Stopwatch.StartNew();
            var level = engine.Templates.Instantiate("big", parent);
            // Read before the check and the destruction below, so neither counts towards the build
            // time.
            times.Add(sw.Elapsed.TotalMilliseconds);
            int components = level.GetComponentsInChildren<Component>(includeInactive: true).Count;
            if (components != 2 * Objects) throw new InvalidOperationException($"the level built {components} components, not {2 * Objects}");
            Pathblade.Platform.Scene.Objects.DestroyImmediate(level);
        }
        return Stats.Median(times);
    }

    /// <summary>A root and 149 children, each with a probe full of values and a linker wired across the level.</summary>
    private static string BigLevel()
    {
        var sb = new StringBuilder("{ \"name\": \"Big\", \"components\": [");
        sb.Append(Probe(0)).Append(", ").Append(Link(0)).Append("], \"children\": [");
        for (int i = 1; i < Objects; i++)
        {
            if (i > 1) sb.Append(',');
            sb.Append($"{{ \"name\": \"o{i}\", \"id\": \"o{i}\", \"position\": [{i}, {i * 2}], \"rotation\": {i}, \"tag\": \"Enemy\", \"components\": [")
              .Append(Probe(i)).Append(", ").Append(Link(i)).Append("] }");
        }
        return sb.Append("] }").ToString();
    }

    /// <summary>
    /// Only the first piece is interpolated and needs its brace doubled; the later pieces hold
    /// literal JSON braces.
    /// </summary>
    private static string Probe(int i) =>
        $"{{ \"type\": \"Probe\", \"count\": {i}, \"speed\": 1.5, \"label\": \"p{i}\", \"mode\": \"Run\", \"offset3\": [1, 2, 3], " +
        "\"tint\": \"#ff0000\", \"mask\": [\"Default\"], \"numbers\": [1, 2, 3], \"settings\": { \"level\": 2, \"tags\": [\"x\"] }, " +
        "\"shapes\": [{ \"shape\": \"circle\", \"r\": 10 }] }";

    /// <summary>
    /// The modulo keeps each reference within o1 to o149, as the root has no id: object 0 targets
    /// o1, object 148 targets o149, and object 149 wraps round to o1.
    /// </summary>
    private static string Link(int i) =>
        $"{{ \"type\": \"Linker\", \"target\": {{ \"ref\": \"o{i % (Objects - 1) + 1}\" }}, \"probe\": {{ \"ref\": \"o{(i + 7) % (Objects - 1) + 1}\" }}, " +
        $"\"list\": [{{ \"ref\": \"o{(i + 3) % (Objects - 1) + 1}\" }}] }}";
}

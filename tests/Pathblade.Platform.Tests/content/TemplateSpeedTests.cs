/*
 * Times how long an already cached template takes to build, using one generated level. BigLevel
 * writes the JSON from Probe and Link fragments, the test warms up with untimed builds, then takes
 * the median of thirty timed ones. The limit is in wall-clock time, so a heavily loaded machine
 * can affect the result.
 */
using System.Diagnostics;
using System.Text;
using Pathblade.Platform;
using Xunit;

namespace Pathblade.Tests.Content;

public sealed class TemplateSpeedTests
{
    [Fact]
    public void A_cached_level_of_150_objects_and_300_components_builds_well_under_two_milliseconds()
    {
        var assets = ContentBed.NewTempDir();
        try
        {
            File.WriteAllText(Path.Combine(assets, "big.json"), BigLevel(150));
            using var bed = new ContentBed(assets);
            var parent = new GameObject("Parent").Transform;
            // The first build reads and checks the file, and the rest let the runtime compile the
            // code, so neither cost falls into the timings.
            for (int i = 0; i < 20; i++) Objects.DestroyImmediate(bed.Templates.Instantiate("big", parent));

            var times = new List<double>();
            for (int i = 0; i < 30; i++)
            {
                var sw = Stopwatch.StartNew();
                var level = bed.Templates.Instantiate("big", parent);
                // Taken before the count and the destruction below, which are not part of the
                // build.
                times.Add(sw.Elapsed.TotalMilliseconds);
                // Two components on each of 150 objects.
                Assert.Equal(300, level.GetComponentsInChildren<Component>(includeInactive: true).Count);
                Objects.DestroyImmediate(level);
            }
            times.Sort();
            // After sorting 30 values, index 15 is the upper of the two middle ones. A median lets
            // a few slow runs pass, such as those hit by a garbage collection.
            Assert.True(times[times.Count / 2] < 2.0, $"median {times[times.Count / 2]:F3} ms");
        }
        finally { Directory.Delete(assets, true); }
    }

    /// <summary>A root and 149 children, each with a probe full of values and a linker wired across the level.</summary>
    private static string BigLevel(int objects)
    {
        // The root is object 0 and gets no id; the loop adds o1 to o149.
        var sb = new StringBuilder("{ \"name\": \"Big\", \"components\": [");
        sb.Append(Probe(0)).Append(", ").Append(Link(0, objects)).Append("], \"children\": [");
        for (int i = 1; i < objects; i++)
        {
            if (i > 1) sb.Append(',');
            sb.Append($"{{ \"name\": \"o{i}\", \"id\": \"o{i}\", \"position\": [{i}, {i * 2}], \"rotation\": {i}, \"tag\": \"Enemy\", \"components\": [")
              .Append(Probe(i)).Append(", ").Append(Link(i, objects)).Append("] }");
        }
        return sb.Append("] }").ToString();
    }

    private static string Probe(int i) =>
        $"{{ \"type\": \"Probe\", \"count\": {i}, \"speed\": 1.5, \"label\": \"p{i}\", \"mode\": \"Run\", \"offset3\": [1, 2, 3], " +
        "\"tint\": \"#ff0000\", \"mask\": [\"Default\"], \"numbers\": [1, 2, 3], \"settings\": { \"level\": 2, \"tags\": [\"x\"] }, " +
        "\"shapes\": [{ \"shape\": \"circle\", \"r\": 10 }] }";

    /// <summary>
    /// The remainder plus one stays within o1 to o149, so no link dangles or names the root. With
    /// 150 objects, i = 149 gives target o1 and probe o8.
    /// </summary>
    private static string Link(int i, int objects) =>
        $"{{ \"type\": \"Linker\", \"target\": {{ \"ref\": \"o{i % (objects - 1) + 1}\" }}, \"probe\": {{ \"ref\": \"o{(i + 7) % (objects - 1) + 1}\" }}, " +
        $"\"list\": [{{ \"ref\": \"o{(i + 3) % (objects - 1) + 1}\" }}] }}";
}

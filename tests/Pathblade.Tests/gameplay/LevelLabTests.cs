/*
 * Runs the level lab over the shipped levels, where it must report no faults, and over fixture
 * levels built to contain particular faults, which it must name. Fixtures are written as numbered
 * levels into an AssetOverlay, whose root is handed to the lab through its command-line options,
 * and the reports are looked up by level number. A last test checks the geometry of the wobbled
 * hint directly, measuring each stroke point against the hint's polyline.
 */
using Pathblade.LevelLab;
using Pathblade.Tests.Host;
using Xunit;

namespace Pathblade.Tests.Gameplay;

/// <summary>
/// The level lab as the suite's designer: every shipped level passes it (no bypass, no sword on an enemy meant
/// for a hazard, the hint wins at every press time and under a 10-pixel wobble, 10 % spare ink, the safe zone
/// kept), and the lab does find each kind of fault in levels that have it.
/// </summary>
public class LevelLabTests
{
    /// <summary>
    /// Goes through the lab's own argument parser. The random and moved counts are set to zero, and
    /// each level adds its own pair, so levels 1 and 2 end as "--level 1 --level 2".
    /// </summary>
    private static LabOptions Options(string assets, IEnumerable<int> levels) =>
        LabOptions.Parse(["--assets", assets, "--random", "0", "--moved", "0", .. levels.SelectMany(l => new[] { "--level", l.ToString() })]);

    [Fact]
    public void Every_shipped_level_passes_the_lab()
    {
        var reports = LabRunner.Run(Options(ShippedLevels.AssetsRoot, ShippedLevels.Numbers));
        // Comes before the fault check because a level the lab left out would have no faults to
        // show.
        Assert.Equal(ShippedLevels.Numbers, reports.Select(r => r.Level));
        var faults = reports.SelectMany(r => r.Faults().Select(f => $"level {r.Level}: {f}")).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_lab_finds_a_held_enemy_in_reach_a_knife_edge_press_and_tight_ink()
    {
        using var assets = new AssetOverlay();
        string[] fixtures = ["held-enemy-in-reach", "patrol-phase", "tight-ink"];
        // The array position decides the level number: fixture 0 becomes level 1, so reports[1]
        // belongs to "held-enemy-in-reach". Reordering the names means reordering the assertions.
        for (int i = 0; i < fixtures.Length; i++)
            assets.WriteLevel(i + 1, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "lab", fixtures[i] + ".json")));
        var reports = LabRunner.Run(Options(assets.Root, [1, 2, 3])).ToDictionary(r => r.Level);

        Assert.Contains(reports[1].Faults(), f => f.StartsWith("the sword takes T2 and wins", StringComparison.Ordinal));
        Assert.Contains(reports[1].Faults(), f => f.StartsWith("bypass: skips HookTarget and wins", StringComparison.Ordinal));
        // Compared as a whole string, unlike the prefix checks around it, so the losing press
        // windows must match to the printed digit.
        Assert.Contains("the hint loses pressed at 0.5-1.6, 2.8-3.9 s", reports[2].Faults());
        Assert.Contains(reports[3].Faults(), f => f.StartsWith("only 0.9 % spare ink", StringComparison.Ordinal));
        Assert.Contains(reports[3].Faults(), f => f.StartsWith("ArrowTrap picture past the left", StringComparison.Ordinal));
        // The lab's questions do not turn on luck: the fair parts of these levels pass.
        Assert.All(reports.Values, r => Assert.Equal(Outcome.Won, r.Survey.Hint.Outcome));
        // The fixture's faults are its ink and its picture; press timing must not add another.
        Assert.DoesNotContain(reports[3].Of(StrokeKind.Press), t => t.Outcome != Outcome.Won);
    }

    [Fact]
    public void The_lab_finds_a_seam_past_a_beam_and_a_bystander_nothing_threatens()
    {
        using var assets = new AssetOverlay();
        assets.WriteLevel(1, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "lab", "beam-seam.json")));
        assets.WriteLevel(2, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "lab", "idle-bystander.json")));
        var reports = LabRunner.Run(Options(assets.Root, [1, 2])).ToDictionary(r => r.Level);

        Assert.Contains(reports[1].Faults(), f => f.StartsWith("LaserFall beam ends 40 px short of a wall", StringComparison.Ordinal));
        Assert.Contains("no stroke tried puts the bystander in danger: nothing threatens it", reports[2].Faults());
    }

    [Fact]
    public void The_wobbled_hint_stays_within_its_amplitude_and_starts_on_the_hero()
    {
        using var game = new GameHarness(3);
        game.Frames(2);
        var hint = StrokeSet.HintInLevel(game.Level);
        foreach (var amplitude in StrokeSet.Wobbles)
        {
            var world = StrokeSet.Points(new TrialSpec(3, StrokeKind.Wobble, 1, amplitude, 7), game.Level);
            var pts = world.Select(w => LevelMap.Local(game.Level.Transform, w)).ToList();
            // Both sides are in level-local units. The first point must equal the hint's start
            // exactly, with no wobble on it.
            Assert.Equal(hint[0], pts[0]);
            // The extra 0.01 absorbs rounding from the trip through world space and back.
            Assert.All(pts, p => Assert.True(DistanceToPolyline(p, hint) <= amplitude + 0.01f, $"{p} strays more than {amplitude}"));
            // The lower bound keeps the test honest: an unwobbled hint would satisfy the upper
            // limit with distance zero.
            Assert.Contains(pts, p => DistanceToPolyline(p, hint) > amplitude / 3);
        }
    }

    /// <summary>
    /// Smallest distance from the point to any segment. The projection is clamped to the segment:
    /// for (0,0) to (10,0) and the point (13,4), t is 1.3, clamped to 1, giving a distance of 5.
    /// The floor on the divisor avoids dividing by zero when two points coincide. A line of fewer
    /// than two points returns float.MaxValue.
    /// </summary>
    private static float DistanceToPolyline(System.Numerics.Vector2 p, IReadOnlyList<System.Numerics.Vector2> line)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            float t = Math.Clamp(System.Numerics.Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            best = Math.Min(best, System.Numerics.Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}

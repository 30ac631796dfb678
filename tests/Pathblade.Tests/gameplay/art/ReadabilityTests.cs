/*
 * Measures the shipped art files against thresholds for telling things apart. Colour maps a
 * readable name to a fill in a figure or prefab file, and ColourVision turns pairs of such fills
 * into a difference or a contrast ratio. Other tests compare brow shapes, set figures against the
 * Backdrop palettes and level numbers against their cells, and the last one loads the shipped
 * levels to see what covers the sun or moon. Slots, shapes and fills are picked by name and
 * position, so reordering an art file changes what is measured.
 */
namespace Pathblade.Tests.Gameplay.Art;

using System.Text.Json;
using Pathblade.Gameplay.Art;
using Pathblade.UI;
using Xunit;
using Xunit.Abstractions;
using static Pathblade.Tests.Gameplay.Art.ColourVision;

/// <summary>
/// Who is who, for every player: the figures' colours that tell the hero, the enemies and the bystanders apart
/// stay apart under each colour-vision deficiency, enemies share a mark that is not a colour, and every hazard
/// and enemy stands out against every sky it is drawn on.
/// </summary>
public class ReadabilityTests(ITestOutputHelper output)
{
    /// <summary>A colour a player reads an element by: a figure's slot and shape, or a prefab's own fill.</summary>
    private static string Colour(string element) => element switch
    {
        "hero skin" => FigureColours.Of("hero").Fill("head", 0),
        "hero shirt" => FigureColours.Of("hero").Fill("torso", 0),
        "hero headband" => FigureColours.Of("hero").Fill("band", 0),
        "pirate skin" => FigureColours.Of("target").Fill("head", 1),
        "pirate shirt" => FigureColours.Of("target").Fill("torso", 0),
        "pirate vest" => FigureColours.Of("target").Fill("torso", 1),
        "pirate bandana" => FigureColours.Of("target").Fill("bandana", 0),
        "zombie skin" => FigureColours.Of("zoombie").Fill("head", 0),
        "zombie shirt" => FigureColours.Of("zoombie").Fill("torso", 0),
        "girl skin" => FigureColours.Of("girl").Fill("head", 0),
        "girl dress" => FigureColours.Of("girl").Fill("torso", 0),
        "girl2 skin" => FigureColours.Of("girl2").Fill("head", 0),
        "boy skin" => FigureColours.Of("boy").Fill("head", 0),
        "TNT" => PrefabFill("traps/tnt", 0),
        _ => throw new ArgumentException(element),
    };

    private static string PrefabFill(string prefab, int index)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "prefabs", prefab + ".json"));
        // Searches the raw text, so the index counts fills in the order they are written; the
        // group keeps six digits and drops any alpha.
        var fills = System.Text.RegularExpressions.Regex.Matches(text, "\"fill\":\\s*\"(#[0-9a-fA-F]{6})");
        return fills[index].Groups[1].Value;
    }

    /// <summary>
    /// Names must match the cases in Colour exactly, since an unknown one throws ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Pairs => new()
    {
        { "hero shirt", "zombie shirt" },
        { "hero shirt", "pirate shirt" },
        { "hero headband", "pirate bandana" },
        { "zombie skin", "hero skin" },
        { "zombie skin", "pirate skin" },
        { "zombie skin", "girl skin" },
        { "zombie skin", "girl2 skin" },
        { "zombie skin", "boy skin" },
        { "zombie shirt", "pirate vest" },
        { "TNT", "pirate vest" },
        { "TNT", "pirate shirt" },
        { "girl dress", "pirate bandana" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Colours_that_tell_figures_apart_stay_apart_in_every_colour_vision(string a, string b)
    {
        string ca = Colour(a), cb = Colour(b);
        // The enum includes Normal, so a pair must differ by at least 10 in ordinary vision as
        // well as in the three simulated ones.
        foreach (var vision in Enum.GetValues<Vision>())
        {
            double de = DeltaE(ca, cb, vision);
            output.WriteLine($"{a} {ca} / {b} {cb}, {vision}: ΔE2000 {de:0.0}");
            Assert.True(de >= 10, $"{a} and {b} are only {de:0.0} apart under {vision}");
        }
    }

    [Fact]
    public void Every_enemy_wears_the_same_scowl_and_nobody_else_does()
    {
        // Joins the raw point text of the path shapes in the eyes slot. Raw text compares spacing
        // as well as numbers, so the same brows written with different whitespace would count as
        // different.
        static string Brows(string figure) => string.Join(";", FigureColours.Of(figure).Slot("eyes").GetProperty("shapes").EnumerateArray()
            .Where(s => s.GetProperty("shape").GetString() == "path").Select(s => s.GetProperty("points").GetRawText()));
        string scowl = Brows("target");
        // Without this, two figures with no path shapes would match as empty strings and the test
        // would prove nothing.
        Assert.NotEmpty(scowl);
        Assert.Equal(scowl, Brows("zoombie"));
        foreach (var other in new[] { "hero", "girl", "girl2", "boy" }) Assert.NotEqual(scowl, Brows(other));
    }

    private static double Area(JsonElement shape)
    {
        // A missing measure counts as 0, so a shape that lacks one gets no area instead of
        // throwing.
        double N(string k) => shape.TryGetProperty(k, out var v) ? v.GetDouble() : 0;
        switch (shape.GetProperty("shape").GetString())
        {
            case "circle": return Math.PI * N("r") * N("r");
            case "ellipse": return Math.PI * N("rx") * N("ry");
            case "rect": return N("w") * N("h");
            case "poly":
                var p = shape.GetProperty("points").EnumerateArray().Select(v => v.GetDouble()).ToArray();
                int n = p.Length / 2;
                double twice = 0;
                // The shoelace sum over a flat x, y list, wrapping from the last corner to the
                // first. A 2 by 2 square sums to 8, giving an area of 4; the absolute value makes
                // the winding direction irrelevant.
                for (int i = 0; i < n; i++) twice += p[2 * i] * p[2 * ((i + 1) % n) + 1] - p[2 * ((i + 1) % n)] * p[2 * i + 1];
                return Math.Abs(twice) / 2;
            // Other kinds, such as the path shapes used for brows, count as no area and so do not
            // set the largest size.
            default: return 0;
        }
    }

    [Theory]
    [InlineData("hazard-bomb")]
    [InlineData("hazard-fire")]
    [InlineData("target")]
    [InlineData("zoombie")]
    [InlineData("patrol")]
    [InlineData("trap-fire")]
    public void A_hazard_or_an_enemy_stands_out_against_every_sky(string figure)
    {
        // What the eye finds it by: the colours and outlines of its big shapes, those of at least a fifth of the largest.
        var shapes = FigureColours.Of(figure).VisibleShapes().Where(s => s.TryGetProperty("fill", out _)).ToList();
        double largest = shapes.Max(Area);
        // Each big shape gives its fill and its line, or #1d1d2b if it names no line. See-through
        // colours are dropped because what shows depends on what lies behind: "#rrggbb" and an
        // alpha of ff stay, "#rrggbb80" goes.
        var edges = shapes.Where(s => Area(s) >= largest / 5)
            .SelectMany(s => new[] { s.GetProperty("fill").GetString()!, s.TryGetProperty("line", out var l) ? l.GetString()! : "#1d1d2b" })
            .Where(c => c.Length == 7 || c.EndsWith("ff", StringComparison.OrdinalIgnoreCase)).Distinct().ToList();
        foreach (var mood in Enum.GetValues<Backdrop.Mood>())
        {
            var (top, bottom, far, near) = Backdrop.Palette(mood);
            foreach (var sky in new[] { top, bottom, far, near })
            {
                // One colour reaching 3:1 is enough, and it may differ from sky to sky: a dark
                // outline can carry a figure on a light sky and a pale fill on a dark one.
                double best = edges.Max(e => Contrast(e, sky));
                Assert.True(best >= 3, $"{figure} stands only {best:0.00}:1 against {sky} ({mood})");
            }
        }
    }

    /// <summary>The face a cell's number is written on: the cell sprite's shape, by its place in the sprite.</summary>
    private static string Face(string sprite, int shape)
    {
        var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "sprites", "game.json")), options);
        // The shape index picks the layer the number lies on, so it has to follow any change to
        // the order of shapes in the sprite.
        return doc.RootElement.GetProperty("sprites").GetProperty(sprite).GetProperty("shapes")[shape].GetProperty("fill").GetString()!;
    }

    [Theory]
    [InlineData("cell-pass", 1, "pass")]
    [InlineData("cell-current", 2, "current")]
    [InlineData("cell-locked", 1, "locked")]
    public void A_level_number_reads_on_its_cell(string sprite, int shape, string look)
    {
        var colour = look switch { "pass" => LevelCellView.PassColor, "current" => LevelCellView.PlayingColor, _ => LevelCellView.NotPassColor };
        // Keeps the first seven characters, the "#rrggbb" part, and leaves alpha out of the
        // comparison.
        double ratio = Contrast(colour.ToString()[..7], Face(sprite, shape));
        // Digits have to be read and not just noticed, so the bar is higher than the 3:1 asked of
        // figures.
        Assert.True(ratio >= 4.5, $"the {look} number stands {ratio:0.00}:1 on its cell");
    }

    [Fact]
    public void The_sun_or_the_moon_hangs_where_nothing_of_the_level_stands_in_front_of_it()
    {
        // Faults are gathered instead of asserted one at a time, so a single run names every level
        // that fails.
        var faults = new List<string>();
        foreach (int n in Gameplay.ShippedLevels.Numbers)
        {
            using var game = new GameHarness(n);
            game.Frames(2);
            var sky = game.Level.GetComponentsInChildren<Backdrop>().FirstOrDefault();
            // Levels with no backdrop, and those in the Cave mood, are left out of the check.
            if (sky == null || sky.mood == Backdrop.Mood.Cave) continue;
            var bodies = sky.Bodies();
            // The bodies are collected once per level and reused, so the chosen place and its
            // alternatives are judged against the same obstacles.
            float covered = sky.Covered(sky.SkyPlace(), bodies);
            // Where every place is covered, the least covered one is taken; only a free place is asked of a level that has one.
            if (covered > 0 && Backdrop.SkyPlaces.Any(p => sky.Covered(p, bodies) == 0))
                faults.Add($"level {n}: {covered:0} square units of the glow covered");
            else if (covered > 0) output.WriteLine($"level {n}: every place is covered; the least ({covered:0}) is taken");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

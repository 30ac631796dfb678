/*
 * Feeds small JSON objects to VectorShape.Parse and compares the fields of the resulting shape, or
 * the message of the FormatException when the shape is refused.
 */
namespace Pathblade.Platform.Tests.Render;

using System.Numerics;
using System.Text.Json;
using Pathblade.Platform.Render;
using Xunit;

/// <summary>How a shape reads its keys: every key once, a repeated key by its last value, a wrong kind of value as left out.</summary>
public sealed class VectorShapeParseTests
{
    private static VectorShape Parse(string json)
    {
        // The document is disposed on return, so the shape must have taken its values out by then;
        // the tests read them afterwards.
        using var doc = JsonDocument.Parse(json);
        return VectorShape.Parse(doc.RootElement);
    }

    [Fact]
    public void Every_key_lands_and_what_is_left_out_takes_its_default()
    {
        var s = Parse("""
            { "shape": "path", "name": "n", "x": 1, "y": 2, "rot": 30, "closed": true, "width": 6, "lineWidth": 2,
              "fill": "#ff0000", "line": "#00ff00", "points": [0, 0, 4, 0, 4, 4], "extra": "ignored" }
            """);
        Assert.Equal((ShapeKind.Path, "n", new Vector2(1, 2), 30f, true, 6f, 2f), (s.Kind, s.Name, s.Center, s.Rotation, s.Closed, s.Width, s.LineWidth));
        Assert.Equal((Color.Parse("#ff0000"), Color.Parse("#00ff00")), (s.Fill!.Value, s.Line!.Value));
        Assert.Equal([new(0, 0), new(4, 0), new(4, 4)], s.Points);
        Assert.Equal((new Vector2(10, 10), 0f, new Vector2(10, 10)), (s.Size, s.Radius, s.Radii));
        // The default radius depends on the kind: 0 for the path above, 10 for a circle.
        Assert.Equal(10f, Parse("""{ "shape": "circle" }""").Radius);
    }

    [Fact]
    public void A_repeated_key_keeps_its_last_value_and_a_value_of_the_wrong_kind_counts_as_left_out()
    {
        var s = Parse("""{ "shape": "rect", "x": "left", "x": 5, "w": "wide", "name": 3, "closed": "yes", "fill": 1 }""");
        // The x of the wrong kind does not block the later 5, while w falls back to its default of
        // 10.
        Assert.Equal((5f, 10f, null, false, null), (s.Center.X, s.Size.X, s.Name, s.Closed, s.Fill));
    }

    /// <summary>
    /// A missing shape key is reported as an empty name. Two points are too few for a poly, and
    /// three numbers leave an x without its y.
    /// </summary>
    [Theory]
    [InlineData("""{ "x": 1 }""", "unknown shape \"\"")]
    [InlineData("""{ "shape": "star" }""", "unknown shape \"star\"")]
    [InlineData("""{ "shape": "poly", "points": [0, 0, 1, 1] }""", "at least 3 points")]
    [InlineData("""{ "shape": "path", "points": [0, 0, 1] }""", "x,y pairs")]
    public void A_shape_that_cannot_be_drawn_is_refused(string json, string words)
    {
        Assert.Contains(words, Assert.Throws<FormatException>(() => Parse(json)).Message);
    }
}

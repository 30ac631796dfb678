/*
 * Checks how an overlay canvas turns its units into view pixels: the scale for different view
 * shapes, the reaction to a resize, and independence from its parent. UiWorld sets the view size
 * and makes the canvas, and the tests compare the scale, the size and converted points. AssertNear
 * serves the image tests too.
 */
namespace Pathblade.Platform.Tests.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Xunit;

public class CanvasTests
{
    /// <summary>
    /// The expected scales fit (width / 720)^(1 − match) × (height / 1280)^match. For 1440 × 1280
    /// at match 0.5 that is √2 × 1, about 1.41421.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.75f)]
    [InlineData(540, 960, 1f, 0.75f)]
    [InlineData(720, 1920, 0f, 1f)]      // tall: width decides
    [InlineData(720, 1920, 1f, 1.5f)]    // tall: height decides
    [InlineData(1440, 1280, 0f, 2f)]     // wide
    [InlineData(1440, 1280, 1f, 1f)]
    [InlineData(1440, 640, 0.5f, 1f)]    // halfway in log space: ×2 and ×½ cancel
    [InlineData(1440, 1280, 0.5f, 1.41421f)]
    public void Scaler_maps_canvas_units_onto_the_view(int width, int height, float match, float expectedScale)
    {
        using var world = new UiWorld(width, height);
        var canvas = world.Overlay(match: match);

        Assert.Equal(expectedScale, canvas.ScaleFactor, 3);
        Assert.Equal(width / expectedScale, canvas.Size.X, 1);
        Assert.Equal(height / expectedScale, canvas.Size.Y, 1);

        // Canvas origin at the view centre, y up, one unit = scale pixels.
        Assert.True(CanvasSpace.TryGetLocalToPixels(canvas.Transform, out var toPixels));
        AssertNear(new Vector2(width / 2f, height / 2f), Vector2.Transform(Vector2.Zero, toPixels));
        AssertNear(new Vector2(width / 2f + 10 * expectedScale, height / 2f - 100 * expectedScale),
            Vector2.Transform(new Vector2(10, 100), toPixels));
    }

    [Fact]
    public void Resizing_the_view_rescales_at_once()
    {
        using var world = new UiWorld(720, 1280);
        var canvas = world.Overlay(match: 1);
        // No frame runs between the resize and the checks, so the new scale, 1920 / 1280 = 1.5,
        // has to be there as soon as the call returns.
        world.Engine.SetViewSize(1080, 1920);
        Assert.Equal(1.5f, canvas.ScaleFactor, 3);
        Assert.Equal(new Vector2(720, 1280), canvas.Size);
    }

    [Fact]
    public void Overlay_canvas_under_a_scaled_parent_still_covers_the_view()
    {
        using var world = new UiWorld(540, 960);
        var holder = new GameObject("holder");
        holder.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        holder.Transform.LocalPosition = new Vector3(3, 4, 90);
        var canvas = world.Overlay(parent: holder.Transform);
        // Anchored to the bottom right at scale 0.75, the box is 37.5 pixels wide and high: X from
        // 502.5 to 540, Y from 922.5 to 960. The holder's scale and offset must not shift it.
        var corner = world.Box(canvas, "corner", Color.White, new Vector2(50, 50), anchor: new Vector2(1, 0), pivot: new Vector2(1, 0));

        Assert.True(corner.GetComponent<UIRect>()!.ContainsScreenPoint(new Vector2(539, 959)));
        Assert.False(corner.GetComponent<UIRect>()!.ContainsScreenPoint(new Vector2(500, 900)));
    }

    /// <summary>
    /// The tolerance bounds the distance between the points, not each axis by itself.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

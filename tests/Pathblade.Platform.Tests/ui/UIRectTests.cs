/*
 * Checks where UIRect places elements, by comparing the pixels drawn, or the screen points a rect
 * contains, with positions worked out by hand. Each test builds its own UiWorld, and where several
 * boxes are drawn their colours tell them apart for Bounds. Canvas units have y going up while
 * pixels count down from the top left corner, so y changes sign between set-up and expectation.
 */
namespace Pathblade.Platform.Tests.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Xunit;

public class UIRectTests
{
    public static TheoryData<int, int, float> Views => new()
    {
        { 720, 1280, 0 },
        { 1600, 900, 1 },   // wide, matched by height
        { 720, 1600, 0 },   // tall, matched by width
        { 480, 1200, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Anchors_pin_elements_to_the_view_edges(int width, int height, float match)
    {
        using var world = new UiWorld(width, height);
        var canvas = world.Overlay(match: match);
        var topLeft = world.Box(canvas, "topLeft", new Color(255, 0, 0), new Vector2(100, 50), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        var bottomRight = world.Box(canvas, "bottomRight", new Color(0, 255, 0), new Vector2(100, 50), anchor: new Vector2(1, 0),
            pivot: new Vector2(1, 0));
        var top = world.Box(canvas, "top", new Color(0, 0, 255), new Vector2(80, 40), anchor: new Vector2(0.5f, 1),
            pivot: new Vector2(0.5f, 1), position: new Vector2(0, -20));
        world.Render();
        // The expected pixels use the canvas's own scale, so one set of formulas serves each view
        // and match; at 720 x 1280 the scale is 1.
        float s = canvas.ScaleFactor;

        var (min, max) = world.Bounds(topLeft.color);
        CanvasTests.AssertNear(Vector2.Zero, min);
        CanvasTests.AssertNear(new Vector2(100 * s, 50 * s), max);

        (min, max) = world.Bounds(bottomRight.color);
        CanvasTests.AssertNear(new Vector2(width - 100 * s, height - 50 * s), min);
        CanvasTests.AssertNear(new Vector2(width, height), max);

        // The offset from the anchor stays in LocalPosition: 20 units below the top edge.
        (min, _) = world.Bounds(top.color);
        // The pivot is the middle of the 80-wide box's top edge, so the box starts 40 units left
        // of centre: (320, 20) on the 720 x 1280 view.
        CanvasTests.AssertNear(new Vector2(width / 2f - 40 * s, 20 * s), min);
        Assert.Equal(new Vector3(0, -20, 0), top.Transform.LocalPosition);
    }

    [Fact]
    public void Resize_moves_anchored_elements_before_any_frame()
    {
        using var world = new UiWorld(720, 1280);
        var canvas = world.Overlay();
        var rect = world.Box(canvas, "corner", Color.White, new Vector2(40, 40), anchor: new Vector2(1, 1),
            pivot: new Vector2(1, 1)).GetComponent<UIRect>()!;
        Assert.True(rect.ContainsScreenPoint(new Vector2(715, 5)));

        world.Engine.SetViewSize(1440, 1280);   // match width: scale 2, canvas 720 × 640
        Assert.True(rect.ContainsScreenPoint(new Vector2(1435, 5)));
        // The 40-unit corner box now covers x 1360 to 1440, so the point that hit before must
        // miss.
        Assert.False(rect.ContainsScreenPoint(new Vector2(715, 5)));
        // Half of the 720 x 640 canvas, the way from its centre to the upper right anchor.
        Assert.Equal(new Vector2(360, 320), rect.Transform.AnchorShift);
    }

    [Fact]
    public void Children_anchor_inside_their_parent_rect_whatever_its_pivot()
    {
        using var world = new UiWorld(720, 1280);
        var canvas = world.Overlay();
        var panel = world.Box(canvas, "panel", Color.White, new Vector2(200, 100), pivot: new Vector2(0, 0));
        var badge = world.Box(panel, "badge", new Color(255, 0, 0), new Vector2(10, 10), anchor: new Vector2(1, 1));
        world.Render();
        // Panel's lower left corner sits at the canvas centre; the badge centres on its upper right corner.
        var (min, max) = world.Bounds(badge.color);
        CanvasTests.AssertNear(new Vector2(360 + 200, 640 - 100), (min + max) / 2);
    }

    [Fact]
    public void Fill_parent_follows_the_canvas_size()
    {
        using var world = new UiWorld(720, 1600);
        var canvas = world.Overlay();
        var backdrop = world.Box(canvas, "backdrop", new Color(0, 0, 0, 128));
        // Box gave the rect a size of 100 x 100, and the bounds below would fail if that still
        // counted.
        backdrop.GetComponent<UIRect>()!.fillParent = true;
        world.Render();
        var (min, max) = world.Bounds(backdrop.color);
        CanvasTests.AssertNear(Vector2.Zero, min);
        CanvasTests.AssertNear(new Vector2(720, 1600), max);
    }

    [Fact]
    public void Elements_enabled_later_are_laid_out_on_enable()
    {
        using var world = new UiWorld(720, 1280);
        var canvas = world.Overlay();
        var obj = new GameObject("late");
        obj.SetActive(false);
        obj.Transform.SetParent(canvas.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.anchor = new Vector2(0, 0);
        rect.pivot = new Vector2(0, 0);
        // Anchor and pivot were set while the object was inactive, and nothing here calls Refresh
        // or renders, so enabling alone has to bring the rect to the lower left corner.
        obj.SetActive(true);
        Assert.True(rect.ContainsScreenPoint(new Vector2(5, 1275)));
    }
}

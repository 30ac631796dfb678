/*
 * Renders one Image on an overlay canvas and measures what reached the draw list. One test checks
 * how a sprite's box is fitted to the rect, the other the plain rectangle drawn without a sprite
 * and its alpha. Bounds finds the image by colour, so the tint doubles as a search key.
 */
namespace Pathblade.Platform.Tests.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Xunit;

public class ImageTests
{
    private static readonly Color Paint = new(200, 100, 50);

    /// <summary>A sprite that exactly fills its 50 × 100 box, so drawn bounds show the fitting.</summary>
    private static void AddTallSprite(UiWorld world)
    {
        // The corners lie at plus and minus half the box size, so the shape is centred on its
        // origin.
        var square = new VectorShape { Kind = ShapeKind.Poly, Points = [new(-25, -50), new(25, -50), new(25, 50), new(-25, 50)], Fill = Color.White };
        SpriteLibrary.For(world.Engine).Add(new Sprite("tall", new Vector2(50, 100), [square]));
    }

    [Theory]
    [InlineData(false, 200f, 100f)]   // stretched onto the rect
    [InlineData(true, 50f, 100f)]     // fits inside, keeping 1:2
    public void Sprites_are_scaled_from_their_box_onto_the_rect(bool preserveAspect, float width, float height)
    {
        using var world = new UiWorld(540, 960);   // scale 0.75
        var canvas = world.Overlay();
        var image = world.Box(canvas, "img", Paint, new Vector2(200, 100), position: new Vector2(40, 0));
        AddTallSprite(world);
        image.sprite = "tall";
        image.preserveAspect = preserveAspect;
        world.Render();

        // At scale 0.75 the stretched sprite measures 150 × 75 pixels. With the aspect kept, the
        // fit is the smaller of 200 / 50 and 100 / 100, so it measures 37.5 × 75.
        var (min, max) = world.Bounds(Paint);   // white fill × tint
        CanvasTests.AssertNear(new Vector2(width, height) * 0.75f, max - min);
        CanvasTests.AssertNear(new Vector2(270 + 40 * 0.75f, 480), (min + max) / 2);
    }

    [Fact]
    public void Without_a_sprite_it_is_a_plain_rectangle_of_its_colour_and_fades_by_alpha()
    {
        using var world = new UiWorld();
        var image = world.Box(world.Overlay(), "img", Paint, new Vector2(120, 60));
        // Half of 255 is 127.5, stored as 128. Reading it back gives about 0.502, hence the
        // comparison to two decimals.
        image.Alpha = 0.5f;
        Assert.Equal(0.5f, image.Alpha, 2);
        world.Render();

        var cmd = Assert.Single(world.List.Commands);
        Assert.Equal(Paint with { A = 128 }, cmd.Color);
        var (min, max) = world.Bounds(cmd.Color);
        CanvasTests.AssertNear(new Vector2(120, 60), max - min);
    }
}

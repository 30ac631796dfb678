/*
 * Checks the draw commands that a Text component yields, without a window. Label puts a 400 x 100
 * rect in the middle of an overlay canvas, each test renders it through a UiWorld, and the
 * commands are then read by their position in the list. Render has to run before the list is read.
 */
namespace Pathblade.Platform.Tests.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Xunit;

public class TextTests
{
    private static Text Label(UiWorld world, string content, TextAlign align)
    {
        var canvas = world.Overlay();
        var obj = new GameObject("label");
        obj.Transform.SetParent(canvas.Transform);
        var rect = obj.AddComponent<UIRect>();
        // The view is 720 wide and the rect is centred on x = 360, so its edges lie at 160 and
        // 560, the x values that the alignment cases expect.
        rect.size = new Vector2(400, 100);
        rect.Refresh();
        var text = obj.AddComponent<Text>();
        text.text = content;
        text.fontSize = 40;
        text.alignment = align;
        return text;
    }

    [Theory]
    [InlineData(TextAlign.Left, 160f)]
    [InlineData(TextAlign.Center, 360f)]
    [InlineData(TextAlign.Right, 560f)]
    public void Lines_align_to_the_rect_and_centre_vertically(TextAlign align, float x)
    {
        using var world = new UiWorld();
        Label(world, "LEVEL\nCOMPLETE", align);
        world.Render();
        var lines = world.List.Commands.Where(c => c.Kind == DrawKind.Text).ToList();

        Assert.Equal(["LEVEL", "COMPLETE"], lines.Select(c => c.Text));
        Assert.All(lines, c => Assert.Equal(align, c.Align));
        Assert.All(lines, c => Assert.Equal(40, c.Size, 3));
        // Two lines of 40 with a 48 step make an 88-high block centred on y = 640.
        CanvasTests.AssertNear(new Vector2(x, 640 - 44), lines[0].A);
        CanvasTests.AssertNear(new Vector2(x, 640 - 44 + 48), lines[1].A);
    }

    [Fact]
    public void Shadow_then_outline_then_face_all_fade_together()
    {
        using var world = new UiWorld();
        var text = Label(world, "3", TextAlign.Center);
        text.color = new Color(255, 255, 255, 128);
        text.outlineColor = new Color(20, 20, 20);
        text.outlineWidth = 4;
        text.shadow = true;
        text.bold = true;
        world.Render();
        var cmds = world.List.Commands;

        // One shadow, eight outline copies and two faces, as bold draws the face twice; the
        // indices below rely on that order.
        Assert.Equal(1 + 8 + 2, cmds.Count);
        var face = cmds[9];
        Assert.Equal(new Color(255, 255, 255, 128), face.Color);
        Assert.Equal(text.shadowColor.WithAlpha(128 / 255f), cmds[0].Color);
        CanvasTests.AssertNear(face.A + new Vector2(3, 3), cmds[0].A);   // down-right on screen
        for (int i = 1; i <= 8; i++)
        {
            // The outline colour is opaque, so fading it by the text's alpha of 128 / 255 leaves
            // 128.
            Assert.Equal(new Color(20, 20, 20, 128), cmds[i].Color);
            Assert.Equal(4, Vector2.Distance(face.A, cmds[i].A), 2);
        }
        Assert.True(cmds[10].A.X > face.A.X);   // bold's second face
    }
}

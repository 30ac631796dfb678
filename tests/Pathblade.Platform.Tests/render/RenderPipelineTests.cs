namespace Pathblade.Platform.Tests.Render;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tests.UI;
using Pathblade.Platform.Tests;
using Pathblade.Platform.UI;
using Pathblade.TestSupport;
using Xunit;
using static Pathblade.TestSupport.RenderScenes;

[Collection(AloneInProcess.Name)]
public class RenderPipelineTests
{
    private static readonly Color Red = new(255, 0, 0), Green = new(0, 255, 0), Blue = new(0, 0, 255), Gray = new(128, 128, 128);

    [Fact]
    public void WorldContentDrawsFirstThenOverlaysBySortingOrder()
    {
        using var world = new UiWorld();
        var back = world.Overlay("back", order: 5);
        var front = world.Overlay("front", order: 9);
        var under = world.Overlay("under", order: -3);
        world.Box(front, "f", Blue);
        world.Box(back, "b", Green);
        world.Box(under, "u", Gray);
        WorldDot("dot", Red);   // created last, still first: world before any overlay

        // Overlays are created in the order 5, 9, -3 and must draw as -3, 5, 9. Even the one at -3
        // stays above world content.
        Assert.Equal([Red, Gray, Green, Blue], world.DrawnColors());
    }

    [Fact]
    public void InsideAPassSortingOrderPlusOffsetBeatsTreeOrderAndTiesKeepTreeOrder()
    {
        using var world = new UiWorld();
        var canvas = world.Overlay();
        var a = world.Box(canvas, "a", Red);
        world.Box(canvas, "b", Green);
        world.Box(canvas, "c", Blue);
        a.sortingOffset = 1;
        // A nested canvas adds its order for what it holds but stays inside its screen canvas's layer.
        var nested = new GameObject("nested");
        nested.Transform.SetParent(canvas.Transform);
        // The box inside it sorts at -1, before b and c, which tie at 0 and keep their tree order.
        nested.AddComponent<Canvas>().sortingOrder = -1;
        world.Box(nested.GetComponent<Canvas>()!, "n", Gray);
        var above = world.Overlay("above", order: 1);
        var top = world.Box(above, "top", new Color(1, 2, 3));
        // Even at 50, a draws before the box on the overlay of order 1: an offset counts only
        // within its own screen canvas.
        a.sortingOffset = 50;

        Assert.Equal([Gray, Green, Blue, Red, top.color], world.DrawnColors());
    }

    [Fact]
    public void WorldCanvasesOrderTheirContentAmongWorldRenderers()
    {
        using var world = new UiWorld();
        var level = new GameObject("level");
        // This canvas is not set up as an overlay, so its 3 is weighed against plain world
        // renderers: -1 for the background, 0 for the plain dot, 3 for the dot in the level.
        level.AddComponent<Canvas>().sortingOrder = 3;
        WorldDot("inLevel", Red, level.Transform);
        WorldDot("plain", Green);
        var bg = WorldDot("background", Blue);
        bg.sortingOffset = -1;

        Assert.Equal([Blue, Green, Red], world.DrawnColors());
    }

    [Fact]
    public void InactiveDisabledAndHiddenCanvasContentIsSkipped()
    {
        using var world = new UiWorld();
        var canvas = world.Overlay();
        world.Box(canvas, "off", Red).GameObject.SetActive(false);
        world.Box(canvas, "disabled", Green).Enabled = false;
        var hidden = world.Overlay("hidden");
        world.Box(hidden, "h", Gray);
        // Disabling the canvas component is enough to hide its content, though the object and its
        // box stay active.
        hidden.Enabled = false;
        world.Box(canvas, "shown", Blue);

        Assert.Equal([Blue], world.DrawnColors());
    }

    [Fact]
    public void CanvasGroupAlphasMultiplyDownTheTree()
    {
        using var world = new UiWorld();
        var canvas = world.Overlay();
        canvas.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var panel = world.Box(canvas, "panel", new Color(10, 10, 10));
        // One group is set through alpha and the other through Alpha; the expected values need
        // both to take effect.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = new GameObject("label");
        label.Transform.SetParent(panel.Transform);
        var text = label.AddComponent<Text>();
        text.text = "Level 1";
        text.color = new Color(255, 255, 255, 200);
        world.Render();

        var panelCmd = world.List.Commands.First(c => c.Kind == DrawKind.Triangles);
        var textCmd = world.List.Commands.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(64, panelCmd.Color.A);          // 255 × 0.5 × 0.5: a group applies to its own object too
        Assert.Equal(50, textCmd.Color.A);           // 200 × 0.5 × 0.5
    }

    [Fact]
    public void WorldContentGoesThroughItsTransformsAndTheMainCamera()
    {
        using var world = new UiWorld(720, 1280);
        world.Camera!.backgroundColor = new Color(1, 2, 3);
        // A level: canvas units under a root scaled 0.01 on the game plane, here turned a quarter.
        var root = new GameObject("level");
        root.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        root.Transform.LocalPosition = new Vector3(1, 0, 90);
        root.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Traced through the root: (100, 0) scaled by 0.01 is (1, 0), a quarter turn makes it (0,
        // 1), and the root's position moves it to (1, 1). Pixels count y downwards, so one unit up
        // is 640 - 100.
        WorldDot("dot", Red, root.Transform, at: new Vector2(100, 0));
        world.Render();

        Assert.Equal(new Color(1, 2, 3), world.List.Background);
        var circle = world.List.Commands.Single(c => c.Kind == DrawKind.Circle);
        // 100 px per world unit at the reference view; world (1, 1) lands right of and above the centre.
        CanvasTests.AssertNear(new Vector2(360 + 100, 640 - 100), circle.A, 0.05f);
        Assert.Equal(10, circle.Size, 2);
    }

    [Fact]
    public void WithoutACameraOnlyOverlaysDraw()
    {
        // Without a camera the world dot is left out, while the overlay still draws.
        using var world = new UiWorld(camera: false);
        WorldDot("dot", Red);
        world.Box(world.Overlay(), "b", Blue);
        Assert.Equal([Blue], world.DrawnColors());
    }

    [Fact]
    public void ARendererThatThrowsIsLoggedOnceAndTheRestStillDraw()
    {
        using var world = new UiWorld();
        var canvas = world.Overlay();
        // Sits in the world, which is drawn before overlays, so the blue box appears only if the
        // pass goes on after the exception.
        new GameObject("broken").AddComponent<Broken>();
        world.Box(canvas, "b", Blue);
        world.Render();
        world.Render();
        // Two renders have thrown by now, yet one entry is expected. The match is case-sensitive,
        // so the object's name "broken" would not satisfy it.
        Assert.Single(world.Errors, e => e.Contains("Broken"));
        Assert.Equal([Blue], world.DrawnColors());
    }

    private sealed class Broken : Renderer
    {
        public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void BuildingABusySceneAllocatesNothingOnceWarm()
    {
        using var world = BusyScene();
        var list = new DrawList();
        for (int i = 0; i < 3; i++) RenderPipeline.Build(world.Engine, list);

        // The runtime may allocate on this thread while it swaps in the optimised code of a method the warm builds
        // made hot (seen under load: 3.6 KB in one build, none after), and under load that swap can come late. So the
        // check takes spells of ten builds in a row, up to five: one spell must allocate nothing. A build that
        // allocated every time, or every few times, fails every spell.
        var spells = new List<long>();
        while (spells.Count < 5 && (spells.Count == 0 || spells[^1] != 0))
            spells.Add(Allocated(() =>
            {
                for (int i = 0; i < 10; i++) RenderPipeline.Build(world.Engine, list);
            }));
        Assert.True(spells[^1] == 0, "every spell of ten warm builds allocated: " + string.Join(", ", spells) + " bytes");
        Assert.True(list.Commands.Count > 300);
    }

    private static long Allocated(Action build)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        build();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

/*
 * Builds ready-made scenes from game objects: WorldDot makes one tinted circle, and BusyScene sets
 * a hundred of them beside a hundred labelled boxes on an overlay canvas. WorldDot is not handed a
 * world, so callers create their UiWorld first.
 */
namespace Pathblade.Platform.Tests.Render;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tests.UI;
using Pathblade.Platform.UI;

/// <summary>Scenes for the render pipeline, shared by its tests and the benchmark that times the busy one.</summary>
internal static class RenderScenes
{
    private static readonly Color Red = new(255, 0, 0);

    public static ShapeRenderer WorldDot(string name, Color color, Transform? parent = null, Vector2 at = default)
    {
        var obj = new GameObject(name);
        if (parent != null) obj.Transform.SetParent(parent);
        // Set after the parent, so the position counts in the parent's units: 100 under a 0.01
        // scale is one world unit.
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var shape = obj.AddComponent<ShapeRenderer>();
        // The white fill lets the renderer's own colour come through unchanged.
        shape.shapes.Add(new VectorShape { Kind = ShapeKind.Circle, Radius = 10, Fill = Color.White });
        shape.color = color;
        return shape;
    }

    /// <summary>About 300 renderers: boxes (a third of them sprites), outlined labels, and world dots.</summary>
    public static UiWorld BusyScene()
    {
        var world = new UiWorld();
        var canvas = world.Overlay();
        var level = new GameObject("level");
        level.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        for (int i = 0; i < 100; i++)
        {
            // Ten boxes a row: i = 37 gives column 7, row 3, at (350, 150).
            var box = world.Box(canvas, "box" + i, new Color((byte)i, 20, 30), new Vector2(40, 40), position: new Vector2(i % 10 * 50, i / 10 * 50));
            if (i % 3 == 0) box.sprite = "star";
            var label = new GameObject("label" + i);
            label.Transform.SetParent(box.Transform);
            label.AddComponent<UIRect>();
            var text = label.AddComponent<Text>();
            text.text = "x" + i;
            text.outlineColor = Color.Black;
            WorldDot("dot" + i, Red, level.Transform, new Vector2(i * 10, 0));
        }
        // The caller owns the world and disposes it.
        return world;
    }
}

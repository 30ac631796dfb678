namespace Pathblade.Platform.Render;

using System.Numerics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;

/// <summary>
/// The render pass: turns the scene into one frame's <see cref="DrawList"/>. World content comes first,
/// drawn through the main camera; then screen overlay canvases by their sorting order. Within a pass,
/// renderers order by the sorting order of their nearest canvas plus their own offset, then by tree order.
/// Alpha is the product of the canvas groups above each renderer.
/// </summary>
public static class RenderPipeline
{
    [ThreadStatic] private static HashSet<Renderer>? failed;

    /// <summary>Clears the list and fills it with the frame; world content is skipped while there is no main camera.</summary>
    public static void Build(Engine engine, DrawList list) => Build(engine, list, LiveCamera(engine), null);

    /// <summary>The tree of a capture camera's object alone, its world content seen through that camera.</summary>
    public static void BuildCapture(Engine engine, DrawList list, Camera capture) => Build(engine, list, capture, capture.GameObject);

    private static void Build(Engine engine, DrawList list, Camera? camera, GameObject? root)
    {
        list.Clear();
        if (camera != null) list.Background = camera.backgroundColor;
        var worldToPixels = camera?.WorldToPixels ?? Matrix3x2.Identity;
        var overlayToPixels = OverlayToPixels(engine);

        var queue = RenderQueue.Shared;
        queue.Collect(engine, root);
        try
        {
            for (int i = 0; i < queue.Count; i++)
            {
                ref readonly var item = ref queue.At(i);
                if (item.Pass == RenderQueue.WorldPass && camera == null) continue;
                var r = item.Renderer;
                var m = To2D(r.Transform.LocalToWorld) * (item.Pass == RenderQueue.WorldPass ? worldToPixels : overlayToPixels);
                try { r.Emit(list, m, item.Alpha); }
                catch (Exception e)
                {
                    // A broken renderer would otherwise fill the log every frame.
                    if ((failed ??= new()).Add(r)) engine.Log.Error($"{e.GetType().Name} while drawing {r}: {e.Message}");
                }
            }
        }
        finally { queue.Release(); }
    }

    /// <summary>The 2D part of a transform matrix (the game's transforms never shear out of the plane).</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>Overlay space (view pixels, y up, origin lower left) to view pixels (y down, origin top left).</summary>
    public static Matrix3x2 OverlayToPixels(Engine engine) => new(1, 0, 0, -1, 0, engine.ViewHeight);

    /// <summary>
    /// How the transform's local units map to view pixels now: through the overlay when it lies under an
    /// overlay canvas, else through the main camera (false when there is none).
    /// </summary>
    public static bool TryGetLocalToPixels(Transform transform, out Matrix3x2 toPixels)
    {
        var engine = transform.GameObject.Engine;
        var screen = ScreenCanvasOf(transform);
        // Fields may have changed since the last layout (a canvas made in code): settle it first.
        screen?.Layout();
        var local = To2D(transform.LocalToWorld);
        if (screen != null)
        {
            toPixels = local * OverlayToPixels(engine);
            return true;
        }
        var camera = LiveCamera(engine);
        toPixels = camera == null ? local : local * camera.WorldToPixels;
        return camera != null;
    }

    /// <summary>The outermost overlay canvas on or above the transform, or null for world content.</summary>
    public static Canvas? ScreenCanvasOf(Transform transform)
    {
        Canvas? found = null;
        for (var t = transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && c.renderMode == CanvasRenderMode.ScreenSpaceOverlay) found = c;
        }
        return found;
    }

    internal static Camera? LiveCamera(Engine engine) => engine.MainCamera is { IsDestroyed: false } c ? c : null;
}

namespace Pathblade.Platform.Render;

using System.Numerics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;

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

    internal static Camera? LiveCamera(Engine engine) => engine.MainCamera is { IsDestroyed: false } c ? c : null;
}

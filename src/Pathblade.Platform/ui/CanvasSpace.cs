namespace Pathblade.Platform.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>Where an object's local units lie on the view: through the overlay canvas above it, or the main camera.</summary>
public static class CanvasSpace
{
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
        var local = RenderPipeline.To2D(transform.LocalToWorld);
        if (screen != null)
        {
            toPixels = local * RenderPipeline.OverlayToPixels(engine);
            return true;
        }
        var camera = RenderPipeline.LiveCamera(engine);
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
}

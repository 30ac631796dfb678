namespace Pathblade.Platform.Render;

/// <summary>
/// Rasterises a frame's primitives into an off-screen target of the view's size, reads the pixels back
/// and writes them as an opaque PNG. Runs on the thread that owns the graphics device, at the end of a frame.
/// </summary>
public interface IOffscreenRenderer
{
    /// <summary>False when the picture could not be made or written.</summary>
    bool RenderToPng(DrawList list, int width, int height, string path);
}

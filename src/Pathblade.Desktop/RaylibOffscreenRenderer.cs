namespace Pathblade.Desktop;

using Pathblade.Platform.Render;
using Raylib_cs;

/// <summary>
/// Draws a list into an off-screen texture and writes it as a PNG: the share picture. Must run on the window's
/// thread, between frames or inside one.
/// </summary>
internal sealed class RaylibOffscreenRenderer(RaylibRasterizer rasterizer) : IOffscreenRenderer
{
    public bool RenderToPng(DrawList list, int width, int height, string path)
    {
        if (width <= 0 || height <= 0) return false;
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target)) return false;
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(RaylibHost.BarColor);
            rasterizer.Rasterise(list, Letterbox.Fit(width, height));
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Textures come back bottom-up, and blended alpha would make the picture translucent.
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                return Raylib.ExportImage(image, path);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}

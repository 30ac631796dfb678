namespace Pathblade.Desktop;

using Raylib_cs;

/// <summary>
/// The window's back buffer as a player would see it once presented: its multisampled pixels resolved by the
/// GL's own copy into a texture, then read back. Reading the window directly gives one sample a pixel on a
/// software GL, so an anti-aliased edge reads as a hard one. Falls back to that read when the copy is refused.
/// </summary>
public static class WindowCapture
{
    public static Image Read()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var target = Raylib.LoadRenderTexture(w, h);
        try
        {
            bool copied = false;
            if (Raylib.IsRenderTextureValid(target))
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
                try { copied = GlFramebuffers.CopyWindowInto(target.Id, 0, 0, w, h); }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { copied = false; }
            }
            if (!copied) return Raylib.LoadImageFromScreen();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Textures come back bottom-up.
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            if (Raylib.IsRenderTextureValid(target)) Raylib.UnloadRenderTexture(target);
        }
    }
}

namespace Pathblade.Desktop;

using System.Runtime.InteropServices;

/// <summary>
/// The few OpenGL calls raylib does not bind: copying (and resolving) a rectangle of the window's
/// multisampled framebuffer into a texture's. Exported by the GL library itself, which dispatches them to
/// the context current on the calling thread.
/// </summary>
internal static partial class GlFramebuffers
{
    private const string Library = "libGL.so.1";
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000, Nearest = 0x2600;

    /// <summary>
    /// Copies the window's rectangle (x, y from the bottom left, as GL counts) into framebuffer
    /// <paramref name="target"/> at its origin; the scissor test must be off. False when GL refused.
    /// </summary>
    public static bool CopyWindowInto(uint target, int x, int y, int width, int height)
    {
        while (glGetError() != 0) { }
        glBindFramebuffer(ReadFramebuffer, 0);
        glBindFramebuffer(DrawFramebuffer, target);
        glBlitFramebuffer(x, y, x + width, y + height, 0, 0, width, height, ColorBufferBit, Nearest);
        glBindFramebuffer(Framebuffer, 0);
        return glGetError() == 0;
    }

    [LibraryImport(Library)]
    private static partial void glBindFramebuffer(uint target, uint framebuffer);

    [LibraryImport(Library)]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    [LibraryImport(Library)]
    private static partial uint glGetError();
}

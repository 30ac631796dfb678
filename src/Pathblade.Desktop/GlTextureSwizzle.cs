namespace Pathblade.Desktop;

using System.Runtime.InteropServices;

/// <summary>
/// How a texture's channels read in the shaders, a GL setting raylib does not bind: a one-byte texture read as
/// white with that byte for alpha, as a font's coverage is drawn.
/// </summary>
internal static partial class GlTextureSwizzle
{
    private const string Library = "libGL.so.1";
    private const uint Texture2D = 0x0DE1, SwizzleRgba = 0x8E46;
    private const int One = 1, Red = 0x1903;

    /// <summary>False when GL refused (or is not the desktop GL that has the setting).</summary>
    public static unsafe bool WhiteWithRedAsAlpha(uint texture)
    {
        try
        {
            while (glGetError() != 0) { }
            int* swizzle = stackalloc int[] { One, One, One, Red };
            glBindTexture(Texture2D, texture);
            glTexParameteriv(Texture2D, SwizzleRgba, swizzle);
            glBindTexture(Texture2D, 0);
            return glGetError() == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport(Library)]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport(Library)]
    private static unsafe partial void glTexParameteriv(uint target, uint name, int* values);

    [LibraryImport(Library)]
    private static partial uint glGetError();
}

namespace Pathblade.Desktop;

using Raylib_cs;

/// <summary>
/// The game's font rasterised into one atlas image, the part of loading a font that needs no GL context:
/// at 128 px for some two hundred glyphs it takes about 20 ms, so the window host does it on a worker while
/// the window opens and only turns the atlas into a texture afterwards (<see cref="ToFont"/>). Built from
/// raylib's own steps for a TrueType file, so the atlas is the one LoadFontEx would make.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>raylib's padding around each glyph of a TrueType atlas.</summary>
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private readonly int count;
    private readonly int size;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
        this.size = size;
    }

    /// <summary>The atlas of <paramref name="codepoints"/> at <paramref name="size"/> px, or null for a missing or unreadable file.</summary>
    public static FontAtlas? Rasterise(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (data.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        KeepCoverageOnly(ref atlas);
        return new FontAtlas(glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>
    /// raylib's atlas is grey and alpha with the grey white throughout: only the alpha (the glyphs' coverage) is
    /// kept, one byte a texel, which halves the texture the window holds (4 MB at 2048 x 1024) and its upload.
    /// The texture shows it as white with that alpha (<see cref="GlTextureSwizzle"/>).
    /// </summary>
    private static void KeepCoverageOnly(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return;
        int texels = atlas.Width * atlas.Height;
        var greyAlpha = new ReadOnlySpan<byte>(atlas.Data, texels * 2);
        byte* coverage = (byte*)Raylib.MemAlloc((uint)texels);
        for (int i = 0; i < texels; i++) coverage[i] = greyAlpha[2 * i + 1];
        Raylib.MemFree(atlas.Data);
        atlas.Data = coverage;
        atlas.Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>Back to grey and alpha, for a GL that cannot show one channel as alpha.</summary>
    private static void WidenToGreyAlpha(ref Image atlas)
    {
        int texels = atlas.Width * atlas.Height;
        var coverage = new ReadOnlySpan<byte>(atlas.Data, texels);
        byte* greyAlpha = (byte*)Raylib.MemAlloc((uint)texels * 2);
        for (int i = 0; i < texels; i++)
        {
            greyAlpha[2 * i] = 255;
            greyAlpha[2 * i + 1] = coverage[i];
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = greyAlpha;
        atlas.Format = PixelFormat.UncompressedGrayAlpha;
    }

    /// <summary>
    /// Uploads the atlas and hands glyphs, rectangles and texture over to the returned font (release it with
    /// UnloadFont); needs the window's GL context. Once only.
    /// </summary>
    public Font ToFont()
    {
        if (glyphs == null) throw new InvalidOperationException("the atlas was already handed over");
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = UploadAtlas(),
            Recs = recs,
            Glyphs = glyphs,
        };
        // The game draws text into the window only, which reads the atlas texture: each glyph's own image (raylib
        // keeps a cut of the atlas for drawing text into images) would be memory held for nothing.
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        return font;
    }

    private Texture2D UploadAtlas()
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        if (atlas.Format != PixelFormat.UncompressedGrayscale || texture.Id == 0 || GlTextureSwizzle.WhiteWithRedAsAlpha(texture.Id)) return texture;
        Raylib.UnloadTexture(texture);
        WidenToGreyAlpha(ref atlas);
        return Raylib.LoadTextureFromImage(atlas);
    }

    /// <summary>Frees an atlas that was never handed over (a start that failed before the window opened).</summary>
    public void Dispose()
    {
        if (glyphs == null) return;
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
    }
}

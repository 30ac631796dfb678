namespace Pathblade.RenderCheck;

using Pathblade.Desktop;
using Raylib_cs;

/// <summary>
/// The font atlas the window host rasterises on a worker while the window opens must be the very font raylib's
/// own LoadFontEx makes: the same glyph metrics, the same rectangles and the same coverage, texel for texel
/// (ours keeps the alpha alone; raylib's grey is white throughout).
/// </summary>
internal static unsafe class FontAtlasCheck
{
    public static void Run(CheckResults results)
    {
        string path = RaylibRasterizer.DefaultFontPath;
        // Made on another thread before any window exists, as the host does.
        var atlas = Task.Run(() => RaylibRasterizer.RasteriseFont(path)).Result;
        results.Check("font atlas rasterised without a window", atlas != null);
        if (atlas == null) return;

        // raylib's information lines are noise in the checks' output; the host keeps its warnings the same way.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "font check");
        try
        {
            var ours = atlas.ToFont();
            int[] codepoints = FontCodepoints(ours);
            var theirs = Raylib.LoadFontEx(path, RaylibRasterizer.FontLoadSize, codepoints, codepoints.Length);
            results.Check("font atlas has raylib's size, padding and glyph count",
                ours.BaseSize == theirs.BaseSize && ours.GlyphPadding == theirs.GlyphPadding && ours.GlyphCount == theirs.GlyphCount,
                $"{ours.BaseSize}/{ours.GlyphPadding}/{ours.GlyphCount} against {theirs.BaseSize}/{theirs.GlyphPadding}/{theirs.GlyphCount}");
            int differing = 0;
            for (int i = 0; i < Math.Min(ours.GlyphCount, theirs.GlyphCount); i++)
            {
                var a = ours.Glyphs[i];
                var b = theirs.Glyphs[i];
                bool same = a.Value == b.Value && a.OffsetX == b.OffsetX && a.OffsetY == b.OffsetY && a.AdvanceX == b.AdvanceX
                    && ours.Recs[i].X == theirs.Recs[i].X && ours.Recs[i].Y == theirs.Recs[i].Y
                    && ours.Recs[i].Width == theirs.Recs[i].Width && ours.Recs[i].Height == theirs.Recs[i].Height;
                if (!same) differing++;
            }
            results.Check("font atlas glyphs and rectangles match raylib's", differing == 0, $"{differing} glyphs differ");
            results.Check("font atlas texture keeps one byte a texel", ours.Texture.Format == PixelFormat.UncompressedGrayscale, $"{ours.Texture.Format}");
            results.Check("font atlas coverage matches raylib's texel for texel", SameCoverage(ours.Texture, theirs.Texture));
            Raylib.UnloadFont(ours);
            Raylib.UnloadFont(theirs);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int[] FontCodepoints(Font font)
    {
        var points = new int[font.GlyphCount];
        for (int i = 0; i < points.Length; i++) points[i] = font.Glyphs[i].Value;
        return points;
    }

    /// <summary>Our one-byte coverage against the alpha of raylib's grey-and-alpha texels, whose grey must be white.</summary>
    private static bool SameCoverage(Texture2D coverage, Texture2D greyAlpha)
    {
        if (coverage.Width != greyAlpha.Width || coverage.Height != greyAlpha.Height) return false;
        var ia = Raylib.LoadImageFromTexture(coverage);
        var ib = Raylib.LoadImageFromTexture(greyAlpha);
        try
        {
            if (ia.Format != PixelFormat.UncompressedGrayscale || ib.Format != PixelFormat.UncompressedGrayAlpha) return false;
            int texels = ia.Width * ia.Height;
            var a = new ReadOnlySpan<byte>(ia.Data, texels);
            var b = new ReadOnlySpan<byte>(ib.Data, texels * 2);
            for (int i = 0; i < texels; i++)
                if (a[i] != b[2 * i + 1] || b[2 * i] != 255) return false;
            return true;
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}

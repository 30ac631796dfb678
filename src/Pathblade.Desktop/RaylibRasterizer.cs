using System.Numerics;
using Raylib_cs;
using Pathblade.Platform;
using PColor = Pathblade.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Pathblade.Desktop;

/// <summary>
/// Turns a <see cref="DrawList"/> into raylib draws inside the view rectangle of the window. Shapes go
/// through one open rlgl triangle batch, so consecutive triangles, circles and lines cost no draw call
/// each; only text and clip changes break the batch. Needs the window's GL context; create it after
/// InitWindow and dispose it before CloseWindow.
/// </summary>
public sealed class RaylibRasterizer : IDisposable
{
    public const string FontFileName = "Quicksand-Bold.ttf";

    /// <summary>Glyphs are rasterised once at this size and scaled down, so large titles stay crisp.</summary>
    public const int FontLoadSize = 128;

    /// <summary>
    /// Largest distance, in pixels, between a drawn circle's polygon and the true circle. Half a pixel is
    /// invisible under 4x multisampling, and a software GL's cost grows with the triangle count.
    /// </summary>
    private const float CircleTolerance = 0.5f;

    private readonly List<ClipRect> clips = new();
    private readonly RaylibVideoTextures videos = new();
    private Font font;
    private bool fontLoaded;
    private bool batchOpen;
    private float offsetX, offsetY;

    public RaylibRasterizer(string fontPath)
    {
        if (File.Exists(fontPath))
        {
            int[] codepoints = FontCodepoints();
            font = Raylib.LoadFontEx(fontPath, FontLoadSize, codepoints, codepoints.Length);
            fontLoaded = Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }
        if (fontLoaded) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        else font = Raylib.GetFontDefault();
    }

    /// <summary>False when the font file was missing or unreadable and raylib's built-in font stands in.</summary>
    public bool FontLoaded => fontLoaded;

    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFileName);

    /// <summary>Draws the list into <paramref name="view"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Rasterise(DrawList list, Letterbox view)
    {
        offsetX = view.X;
        offsetY = view.Y;
        clips.Clear();
        var whole = new ClipRect(view.X, view.Y, view.X + view.Width, view.Y + view.Height);
        clips.Add(whole);
        Raylib.BeginScissorMode(whole.X0, whole.Y0, whole.Width, whole.Height);
        FillRect(0, 0, view.Width, view.Height, list.Background);

        var vertices = list.Vertices;
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.Triangles:
                    Triangles(vertices.Slice(c.First, c.Count), c.Color);
                    break;
                case DrawKind.Circle:
                    Circle(c.A, c.Size, c.Color);
                    break;
                case DrawKind.Line:
                    Line(c.A, c.B, c.Size, c.Color);
                    break;
                case DrawKind.Text:
                    Text(c);
                    break;
                case DrawKind.PushClip:
                    PushClip(c.A, c.B);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
                case DrawKind.Video:
                    CloseBatch();
                    videos.Draw(c, offsetX, offsetY);
                    break;
            }
        }
        CloseBatch();
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        videos.Dispose();
        if (fontLoaded) Raylib.UnloadFont(font);
        fontLoaded = false;
    }

    private void Triangles(ReadOnlySpan<Vector2> v, PColor color)
    {
        OpenBatch(color);
        int n = v.Length - v.Length % 3;
        for (int i = 0; i < n; i += 3) Emit(v[i], v[i + 1], v[i + 2]);
    }

    private void Circle(Vector2 centre, float radius, PColor color)
    {
        int segments = CircleSegments(radius);
        OpenBatch(color);
        float step = MathF.Tau / segments;
        float cos = MathF.Cos(step), sin = MathF.Sin(step);
        // Rotating the spoke incrementally keeps trigonometry out of the loop; the drift over 256 steps is far below a pixel.
        float dx = radius, dy = 0;
        float cx = centre.X + offsetX, cy = centre.Y + offsetY;
        for (int i = 0; i < segments; i++)
        {
            float nx = dx * cos - dy * sin, ny = dx * sin + dy * cos;
            if (i == segments - 1) { nx = radius; ny = 0; }
            // With y down, increasing angles turn clockwise on screen; listing the later spoke first makes the triangle counter-clockwise.
            Rlgl.Vertex2f(cx, cy);
            Rlgl.Vertex2f(cx + nx, cy + ny);
            Rlgl.Vertex2f(cx + dx, cy + dy);
            dx = nx;
            dy = ny;
        }
    }

    /// <summary>Enough sides that no edge strays more than <see cref="CircleTolerance"/> inside the true circle.</summary>
    public static int CircleSegments(float radius)
    {
        if (radius <= CircleTolerance * 2) return MinCircleSegments;
        int n = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1 - CircleTolerance / radius));
        return Math.Clamp(n, MinCircleSegments, MaxCircleSegments);
    }

    public const int MinCircleSegments = 6;
    public const int MaxCircleSegments = 360;
    public const float CircleTolerancePixels = CircleTolerance;

    private void Line(Vector2 a, Vector2 b, float width, PColor color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f / len);
        OpenBatch(color);
        Emit(a + n, a - n, b - n);
        Emit(a + n, b - n, b + n);
    }

    private void Text(in DrawCommand c)
    {
        CloseBatch();
        string text = c.Text!;
        float size = c.Size;
        var measured = Raylib.MeasureTextEx(font, text, size, 0);
        float x = c.Align switch
        {
            TextAlign.Center => c.A.X - measured.X / 2,
            TextAlign.Right => c.A.X - measured.X,
            _ => c.A.X,
        };
        // Glyph quads at fractional positions sample between texels and look smeared.
        var at = new Vector2(MathF.Round(x + offsetX), MathF.Round(c.A.Y + offsetY));
        Raylib.DrawTextEx(font, text, at, size, 0, ToRaylib(c.Color));
    }

    private void PushClip(Vector2 min, Vector2 max)
    {
        var top = clips[^1];
        var r = new ClipRect(
            Math.Max(top.X0, (int)MathF.Round(min.X + offsetX)),
            Math.Max(top.Y0, (int)MathF.Round(min.Y + offsetY)),
            Math.Min(top.X1, (int)MathF.Round(max.X + offsetX)),
            Math.Min(top.Y1, (int)MathF.Round(max.Y + offsetY)));
        clips.Add(r);
        ApplyClip(r);
    }

    private void PopClip()
    {
        // The view's own rectangle stays at the bottom however unbalanced the list is.
        if (clips.Count <= 1) return;
        clips.RemoveAt(clips.Count - 1);
        ApplyClip(clips[^1]);
    }

    private void ApplyClip(ClipRect r)
    {
        CloseBatch();
        // BeginScissorMode flushes what was drawn under the previous rectangle first.
        Raylib.BeginScissorMode(r.X0, r.Y0, r.Width, r.Height);
    }

    private void FillRect(float x0, float y0, float x1, float y1, PColor color)
    {
        if (color.A == 0) return;
        OpenBatch(color);
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y0);
        var c = new Vector2(x1, y1);
        var d = new Vector2(x0, y1);
        Emit(a, b, c);
        Emit(a, c, d);
    }

    /// <summary>One triangle in view pixels, turned counter-clockwise on screen because rlgl culls the other winding.</summary>
    private void Emit(Vector2 p0, Vector2 p1, Vector2 p2)
    {
        float cross = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        if (cross == 0 || float.IsNaN(cross)) return;
        if (cross > 0) (p1, p2) = (p2, p1);
        Rlgl.Vertex2f(p0.X + offsetX, p0.Y + offsetY);
        Rlgl.Vertex2f(p1.X + offsetX, p1.Y + offsetY);
        Rlgl.Vertex2f(p2.X + offsetX, p2.Y + offsetY);
    }

    private void OpenBatch(PColor color)
    {
        if (!batchOpen)
        {
            Rlgl.Begin((int)DrawMode.Triangles);
            batchOpen = true;
        }
        // rlgl stamps the current colour on every vertex that follows.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private void CloseBatch()
    {
        if (!batchOpen) return;
        Rlgl.End();
        batchOpen = false;
    }

    private static RColor ToRaylib(PColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Printable ASCII, Latin-1 and the few typographic marks menus use; raylib loads only ASCII unless told.</summary>
    private static int[] FontCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605]);
        return list.ToArray();
    }

    private readonly record struct ClipRect(int X0, int Y0, int X1, int Y1)
    {
        public int Width => Math.Max(0, X1 - X0);
        public int Height => Math.Max(0, Y1 - Y0);
    }
}

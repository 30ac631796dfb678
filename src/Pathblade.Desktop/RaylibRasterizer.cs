namespace Pathblade.Desktop;

using System.Numerics;
using Pathblade.Platform.Render;
using Raylib_cs;
using PColor = Pathblade.Platform.Render.Color;
using RColor = Raylib_cs.Color;

/// <summary>
/// Turns a <see cref="DrawList"/> into raylib draws inside the view rectangle of the window. Triangles,
/// circles and lines are gathered into one vertex array, uploaded once a frame and drawn in a few ranges;
/// only text, video and clip changes, which go through raylib itself, split the ranges. Needs the window's
/// GL context; create it after InitWindow and dispose it before CloseWindow.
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
    private readonly RlglShapeBuffer shapes = new();
    private readonly StaticLayerCache layers = new();
    private readonly List<int> breaks = new();
    private Font font;
    private bool fontLoaded;
    /// <summary>True while rlgl's own batch holds text or video not yet sent to the GPU.</summary>
    private bool rlglPending;
    private float offsetX, offsetY;

    public RaylibRasterizer(string fontPath) : this(RasteriseFont(fontPath)) { }

    /// <summary>Takes over a font atlas rasterised ahead (null: raylib's built-in font stands in).</summary>
    public RaylibRasterizer(FontAtlas? fontAtlas)
    {
        if (fontAtlas != null)
        {
            font = fontAtlas.ToFont();
            fontLoaded = font.Texture.Id != 0;
            if (!fontLoaded) Raylib.UnloadFont(font);
        }
        if (fontLoaded) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        else font = Raylib.GetFontDefault();
    }

    /// <summary>The game font's atlas, made without a GL context (so on any thread); null when the file is missing or unreadable.</summary>
    public static FontAtlas? RasteriseFont(string fontPath) => FontAtlas.Rasterise(fontPath, FontLoadSize, FontCodepoints());

    /// <summary>False when the font file was missing or unreadable and raylib's built-in font stands in.</summary>
    public bool FontLoaded => fontLoaded;

    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFileName);

    /// <summary>Draws the list into <paramref name="view"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Rasterise(DrawList list, Letterbox view) => Rasterise(list, view, null);

    /// <summary>
    /// The window's own frame: like <see cref="Rasterise(DrawList, Letterbox)"/>, but the leading layers that
    /// stood still are drawn from a picture of them (<see cref="StaticLayerCache"/>). Draw into the window
    /// only, with the same list every frame.
    /// </summary>
    public void RasteriseWindow(DrawList list, Letterbox view) => Rasterise(list, view, layers);

    /// <summary>Leading commands of the last window frame drawn from the picture of the layers.</summary>
    public int CachedCommands => layers.Held;

    private void Rasterise(DrawList list, Letterbox view, StaticLayerCache? cache)
    {
        offsetX = view.X;
        offsetY = view.Y;
        clips.Clear();
        var whole = new ClipRect(view.X, view.Y, view.X + view.Width, view.Y + view.Height);
        clips.Add(whole);
        Raylib.BeginScissorMode(whole.X0, whole.Y0, whole.Width, whole.Height);
        rlglPending = false;
        bool capture = false;
        bool usePicture = cache != null && cache.Plan(list, view, out capture);

        // First every shape's vertices, uploaded at once; then the commands again, drawing the shapes in
        // ranges between the commands that go through raylib itself (text, clips, video).
        var commands = list.Commands;
        int captureAt = Gather(list, view, usePicture ? cache!.InPicture : default, capture ? cache!.ToCapture : default);
        shapes.Upload();
        if (usePicture) cache!.Draw(view);
        int drawn = 0, nextBreak = 0;
        if (capture)
        {
            // What stands still, alone and first, then its pixels kept (the copy heeds the scissor, so it is lifted).
            DrawShapes(0, captureAt);
            drawn = captureAt;
            Raylib.EndScissorMode();
            cache!.Capture(list, view);
            Raylib.BeginScissorMode(whole.X0, whole.Y0, whole.Width, whole.Height);
        }
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (IsShape(c.Kind)) continue;
            int at = breaks[nextBreak++];
            DrawShapes(drawn, at);
            drawn = at;
            switch (c.Kind)
            {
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
                    videos.Draw(c, offsetX, offsetY);
                    rlglPending = true;
                    break;
            }
        }
        DrawShapes(drawn, shapes.Count);
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        videos.Dispose();
        shapes.Dispose();
        layers.Dispose();
        if (fontLoaded) Raylib.UnloadFont(font);
        fontLoaded = false;
    }

    private static bool IsShape(DrawKind kind) => kind is DrawKind.Triangles or DrawKind.Circle or DrawKind.Line;

    /// <summary>
    /// Fills the shape buffer and notes, for each command raylib draws itself, how many shape vertices come
    /// before it. Shapes marked in <paramref name="skip"/> are left out (a picture draws them); shapes marked
    /// in <paramref name="first"/> come before all others, with the background, and the count of their
    /// vertices is returned. Either may be empty.
    /// </summary>
    private int Gather(DrawList list, Letterbox view, ReadOnlySpan<bool> skip, ReadOnlySpan<bool> first)
    {
        shapes.Clear();
        breaks.Clear();
        if (skip.IsEmpty) FillView(view.Width, view.Height, list.Background);
        var commands = list.Commands;
        int firstCount = 0;
        if (!first.IsEmpty)
        {
            for (int i = 0; i < commands.Count; i++)
                if (first[i]) Emit(list, i);
            firstCount = shapes.Count;
        }
        for (int i = 0; i < commands.Count; i++)
        {
            if ((!skip.IsEmpty && skip[i]) || (!first.IsEmpty && first[i])) continue;
            if (IsShape(commands[i].Kind)) Emit(list, i);
            else breaks.Add(shapes.Count);
        }
        return firstCount;
    }

    private void Emit(DrawList list, int i)
    {
        var c = list.Commands[i];
        switch (c.Kind)
        {
            case DrawKind.Triangles:
                Triangles(list.Vertices.Slice(c.First, c.Count), c.Color);
                break;
            case DrawKind.Circle:
                Circle(c.A, c.Size, c.Color);
                break;
            case DrawKind.Line:
                Line(c.A, c.B, c.Size, c.Color);
                break;
        }
    }

    private void DrawShapes(int from, int to)
    {
        if (to <= from) return;
        // Text and video wait in rlgl's batch; they were listed before these shapes, so they go first.
        if (rlglPending) Rlgl.DrawRenderBatchActive();
        rlglPending = false;
        shapes.Draw(from, to - from);
    }

    private void Triangles(ReadOnlySpan<Vector2> v, PColor color)
    {
        uint packed = Pack(color);
        var off = new Vector2(offsetX, offsetY);
        int n = v.Length - v.Length % 3;
        for (int i = 0; i < n; i += 3) shapes.Triangle(v[i] + off, v[i + 1] + off, v[i + 2] + off, packed);
    }

    private void Circle(Vector2 centre, float radius, PColor color)
    {
        int segments = CircleSegments(radius);
        var p = shapes.Reserve(segments * 3, out var colors);
        colors.Fill(Pack(color));
        float step = MathF.Tau / segments;
        float cos = MathF.Cos(step), sin = MathF.Sin(step);
        // Rotating the spoke incrementally keeps trigonometry out of the loop; the drift over 256 steps is far below a pixel.
        float dx = radius, dy = 0;
        var c = new Vector2(centre.X + offsetX, centre.Y + offsetY);
        for (int i = 0, k = 0; i < segments; i++, k += 3)
        {
            float nx = dx * cos - dy * sin, ny = dx * sin + dy * cos;
            if (i == segments - 1) { nx = radius; ny = 0; }
            // With y down, increasing angles turn clockwise on screen; listing the later spoke first makes the triangle counter-clockwise.
            p[k] = c;
            p[k + 1] = new Vector2(c.X + nx, c.Y + ny);
            p[k + 2] = new Vector2(c.X + dx, c.Y + dy);
            dx = nx;
            dy = ny;
        }
        shapes.Commit(segments * 3);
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
        var off = new Vector2(offsetX, offsetY);
        a += off;
        b += off;
        uint packed = Pack(color);
        shapes.Triangle(a + n, a - n, b - n, packed);
        shapes.Triangle(a + n, b - n, b + n, packed);
    }

    private void Text(in DrawCommand c)
    {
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
        rlglPending = true;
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
        // BeginScissorMode flushes what was drawn under the previous rectangle first.
        Raylib.BeginScissorMode(r.X0, r.Y0, r.Width, r.Height);
        rlglPending = false;
    }

    /// <summary>The whole view in one colour (a zero-alpha background draws nothing).</summary>
    private void FillView(float width, float height, PColor color)
    {
        if (color.A == 0) return;
        var a = new Vector2(offsetX, offsetY);
        var b = new Vector2(offsetX + width, offsetY);
        var c = new Vector2(offsetX + width, offsetY + height);
        var d = new Vector2(offsetX, offsetY + height);
        uint packed = Pack(color);
        shapes.Triangle(a, b, c, packed);
        shapes.Triangle(a, c, d, packed);
    }

    private static uint Pack(PColor c) => RlglShapeBuffer.Pack(c.R, c.G, c.B, c.A);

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

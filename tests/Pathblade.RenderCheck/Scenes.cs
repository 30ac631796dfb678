/*
 * Fills draw lists with content whose result is known in advance. Shapes puts each kind of command
 * at a fixed place in a 540 x 960 view, so a probe can tell which one went wrong, and Marker draws
 * a single recognisable disc. Typical builds a repeatable heavy frame for timing, not for probing.
 * Each of the three sets the background itself and adds to the list it is given.
 */
namespace Pathblade.RenderCheck;

using System.Numerics;
using Pathblade.Platform.Render;

/// <summary>Draw lists with known pixels, and the benchmark's frame of typical size.</summary>
public static class Scenes
{
    /// <summary>
    /// Any two of these colours differ by at least 40 in some channel, well beyond the default
    /// tolerance of 8 in Pixels.Is. Backdrop and Ink are the closest pair, so a probe that must
    /// separate them needs a tolerance below 40.
    /// </summary>
    public static readonly Color Backdrop = new(30, 40, 50);
    public static readonly Color Red = new(230, 40, 40);
    public static readonly Color Green = new(40, 210, 70);
    public static readonly Color Blue = new(40, 80, 230);
    public static readonly Color Yellow = new(240, 220, 30);
    public static readonly Color Magenta = new(220, 40, 200);
    public static readonly Color Cyan = new(40, 220, 220);
    public static readonly Color Orange = new(250, 140, 20);
    public static readonly Color Ink = new(10, 10, 10);

    public static void Shapes(DrawList l)
    {
        l.Background = Backdrop;
        // Counter-clockwise on screen, then clockwise: both must fill.
        l.Triangles([new(20, 20), new(20, 120), new(120, 120)], Red);
        l.Triangles([new(140, 20), new(240, 120), new(140, 120)], Green);
        l.Circle(new Vector2(400, 100), 60, Blue);
        l.Line(new Vector2(20, 250), new Vector2(520, 250), 20, Yellow);
        l.Line(new Vector2(20, 300), new Vector2(220, 500), 10, Yellow);

        // A white panel under the text, drawn first so that the ink lands on top of it.
        l.Triangles([new(0, 560), new(540, 560), new(540, 760), new(0, 560), new(540, 760), new(0, 760)], Color.White);
        l.Text("HHHH", new Vector2(270, 570), 60, Ink, TextAlign.Center);
        l.Text("Left", new Vector2(30, 660), 40, Ink, TextAlign.Left);
        l.Text("Right", new Vector2(510, 660), 40, Ink, TextAlign.Right);

        // The rectangle is larger than the clip on all sides, so magenta should survive only in x
        // 20..120, y 800..900.
        l.PushClip(new Vector2(20, 800), new Vector2(120, 900));
        Rect(l, 0, 780, 540, 950, Magenta);
        l.PopClip();
        l.PushClip(new Vector2(200, 800), new Vector2(400, 940));
        // Overlaps the outer clip in x 300..400, y 800..900. Cyan beyond x 400 would mean the
        // inner clip had replaced the outer one and not narrowed it.
        l.PushClip(new Vector2(300, 780), new Vector2(500, 900));
        Rect(l, 180, 780, 540, 950, Cyan);
        l.PopClip();
        l.PopClip();
        // Drawn after both pops: the whole view must be open again.
        l.Circle(new Vector2(520, 940), 8, Orange);
    }

    public static void Marker(DrawList l, Vector2 at, Color color)
    {
        l.Background = Backdrop;
        l.Circle(at, 50, color);
    }

    /// <summary>
    /// Two triangles sharing the diagonal from (x0, y0) to (x1, y1).
    /// </summary>
    public static void Rect(DrawList l, float x0, float y0, float x1, float y1, Color c) =>
        l.Triangles([new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y0), new(x1, y1), new(x0, y1)], c);

    /// <summary>Two thousand commands in the mix a level screen produces: filled polygons, round joints, strokes, labels and a few clips.</summary>
    public static void Typical(DrawList l)
    {
        // The fixed seed gives the same frame on each call, which keeps timings comparable. Adding
        // or reordering a draw from rng changes everything after it.
        var rng = new Random(1);
        l.Background = Backdrop;
        // Allocated once outside the loop, since stackalloc memory is not released until the
        // method returns.
        Span<Vector2> hex = stackalloc Vector2[12];
        Span<Vector2> ring = stackalloc Vector2[6];
        for (int i = 0; i < 1000; i++)
        {
            var c = new Vector2(rng.Next(540), rng.Next(960));
            float r = 6 + rng.Next(25);
            // A hexagon as the triangulator would hand it over: a fan of four triangles.
            for (int k = 0; k < 6; k++) ring[k] = c + r * new Vector2(MathF.Cos(k * MathF.PI / 3), MathF.Sin(k * MathF.PI / 3));
            // Each triangle joins corner 0 to two neighbouring corners; the last, t = 3, uses
            // corners 0, 4 and 5.
            for (int t = 0; t < 4; t++)
            {
                hex[t * 3] = ring[0];
                hex[t * 3 + 1] = ring[t + 1];
                hex[t * 3 + 2] = ring[t + 2];
            }
            l.Triangles(hex, RandomColor(rng));
        }
        for (int i = 0; i < 500; i++) l.Circle(new Vector2(rng.Next(540), rng.Next(960)), 2 + rng.Next(19), RandomColor(rng));
        for (int i = 0; i < 400; i++)
        {
            // Strokes arrive as many short segments.
            var a = new Vector2(rng.Next(540), rng.Next(960));
            l.Line(a, a + new Vector2(rng.Next(-40, 41), rng.Next(-40, 41)), 2 + rng.Next(7), RandomColor(rng));
        }
        for (int i = 0; i < 80; i++)
            l.Text("Level " + (i + 1), new Vector2(rng.Next(540), rng.Next(960)), 16 + rng.Next(33), RandomColor(rng), (TextAlign)(i % 3));
        // Each pass adds a push and a pop, 20 commands that bring 1000 + 500 + 400 + 80 to 2,000.
        // Nothing is drawn between them, and the largest corner, 539 by 959, stays inside the
        // view.
        for (int i = 0; i < 10; i++)
        {
            var min = new Vector2(rng.Next(400), rng.Next(800));
            l.PushClip(min, min + new Vector2(140, 160));
            l.PopClip();
        }
    }

    /// <summary>
    /// Alpha runs from 128 to 255, so nearly all shapes are translucent and need blending.
    /// </summary>
    private static Color RandomColor(Random rng) => new((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)(128 + rng.Next(128)));
}

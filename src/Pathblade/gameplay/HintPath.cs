/*
 * Each draw walks the points segment by segment and measures dashes in the level's own units, so
 * the pattern keeps its proportions at any zoom. Only the ends of a dash are turned into pixels,
 * and its wider outline is drawn before its fill. The last two points then give the arrow head its
 * direction.
 */
namespace Pathblade.Gameplay;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>
/// A level's solution, drawn as a dashed trail with an arrow head when the hint is shown. Its points are in
/// the level's own units; the first lies on the hero. The automated player draws the same points.
/// </summary>
public sealed class HintPath : Renderer
{
    public List<Vector2> points = new();
    public Color color = new(255, 255, 255, 230);
    public Color outline = new(30, 34, 48, 200);
    public float width = 14f;
    public float dash = 34f;
    public float gap = 22f;

    /// <summary>The points in world space, as they lie now.</summary>
    public Vector3[] WorldPoints() => points.Select(p => Transform.TransformPoint(new Vector3(p, 0))).ToArray();

    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        if (points.Count < 2) return;
        // Line widths are given in pixels, so they need the matrix's scale: doubling both axes
        // gives determinant 4 and scale 2. A mirrored axis makes the determinant negative, hence
        // the absolute value.
        float scale = MathF.Sqrt(MathF.Abs(toPixels.GetDeterminant()));
        var c = color.WithAlpha(alpha);
        var o = outline.WithAlpha(alpha);
        float carried = 0;
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            float len = Vector2.Distance(a, b);
            // Coinciding points have no direction, and dividing by their distance would spoil d.
            if (len < 1e-3f) continue;
            var d = (b - a) / len;
            // Starts before the segment by what the pattern has already used, so dashes run on
            // round corners. With a period of 56, a segment of 100 carries 44: the next starts at
            // -44, skips that spent dash and draws from 12 to 46.
            for (float s = -carried; s < len; s += dash + gap)
            {
                float from = Math.Max(0, s), to = Math.Min(len, s + dash);
                if (to <= from) continue;
                var pa = Vector2.Transform(a + d * from, toPixels);
                var pb = Vector2.Transform(a + d * to, toPixels);
                list.Line(pa, pb, (width + 6) * scale, o);
                list.Line(pa, pb, width * scale, c);
            }
            carried = (carried + len) % (dash + gap);
        }
        ArrowHead(list, toPixels, scale, c, o);
    }

    /// <summary>
    /// Reads the last two points, so it relies on the caller's check for at least two.
    /// </summary>
    private void ArrowHead(DrawList list, Matrix3x2 m, float scale, Color c, Color o)
    {
        var tip = points[^1];
        var back = points[^2];
        var d = Vector2.Normalize(tip - back);
        var n = new Vector2(-d.Y, d.X);
        float size = width * 2.6f;
        Span<Vector2> tri = [Vector2.Transform(tip + d * size * 0.6f, m), Vector2.Transform(tip - d * size * 0.6f + n * size * 0.7f, m),
            Vector2.Transform(tip - d * size * 0.6f - n * size * 0.7f, m)];
        Span<Vector2> outer = [Vector2.Transform(tip + d * (size * 0.6f + 6), m),
            Vector2.Transform(tip - d * (size * 0.6f + 4) + n * (size * 0.7f + 6), m),
            Vector2.Transform(tip - d * (size * 0.6f + 4) - n * (size * 0.7f + 6), m)];
        list.Triangles(outer, o);
        list.Triangles(tri, c);
        _ = scale;
    }
}

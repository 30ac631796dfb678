namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;

/// <summary>
/// Which point of a finished level a popup's board centres on. The level is shrunk by a scale s and moved so
/// that the focus F lands on the board; a level point Q then shows at s·(Q − F) from the board's centre.
/// </summary>
public static class BoardFraming
{
    /// <summary>Room kept between a figure's position and the frame, in world units: a figure is about 1.5 tall.</summary>
    public static readonly Vector2 FigureMargin = new(1.0f, 0.9f);

    /// <summary>
    /// The hero's own position when everything asked for already fits; otherwise the point nearest the hero
    /// that brings every other point onto the board too; when they cannot all fit, the middle of them,
    /// never so far that the hero leaves the board.
    /// </summary>
    public static Vector3 Focus(Vector3 hero, IEnumerable<Vector3> alsoShow, Vector2 boardHalf, float scale)
    {
        var reach = Vector2.Max(Vector2.Zero, boardHalf - FigureMargin * scale) / scale;
        var h = new Vector2(hero.X, hero.Y);
        Vector2 lo = h - reach, hi = h + reach, min = h, max = h;
        foreach (var q3 in alsoShow)
        {
            var q = new Vector2(q3.X, q3.Y);
            lo = Vector2.Max(lo, q - reach);
            hi = Vector2.Min(hi, q + reach);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        float x = Axis(h.X, lo.X, hi.X, (min.X + max.X) / 2, reach.X);
        float y = Axis(h.Y, lo.Y, hi.Y, (min.Y + max.Y) / 2, reach.Y);
        return new Vector3(x, y, hero.Z);
    }

    private static float Axis(float hero, float lo, float hi, float middle, float reach) =>
        lo <= hi ? Math.Clamp(hero, lo, hi) : Math.Clamp(middle, hero - reach, hero + reach);

    /// <summary>Half the board's size measured on the game plane, in world units.</summary>
    public static Vector2 HalfExtentOnPlane(Transform board, float z)
    {
        var rect = board.GameObject.GetComponent<UIRect>();
        if (rect == null || Camera.main is not { } camera || !CanvasSpace.TryGetLocalToPixels(board, out var toPixels)) return Vector2.Zero;
        var r = rect.Rect;
        var a = camera.ScreenToWorldPoint(new Vector3(Vector2.Transform(new Vector2(r.X, r.Y), toPixels), 0));
        var b = camera.ScreenToWorldPoint(new Vector3(Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), toPixels), 0));
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)) / 2;
    }
}

/*
 * Fills in VectorShape objects for level art and sends finished lists to a DrawList. The factory
 * methods only set properties, with positions in the owner's local units; the matrix given to
 * EmitAll turns those into the target's units, so one list can serve many positions.
 */
namespace Pathblade.Gameplay.Art;

using System.Numerics;
using Pathblade.Platform.Render;

/// <summary>Builds the vector shapes that level art is made of, in the owner's local units.</summary>
public static class ShapeKit
{
    public static readonly Color Ink = Color.Parse("#1d1d2b");

    /// <summary>
    /// The point x, y is the centre, not a corner: a strip of height h along a top edge hh needs y
    /// = hh - h / 2.
    /// </summary>
    public static VectorShape Rect(float x, float y, float w, float h, Color fill, float corner = 0, Color? line = null, float lineWidth = 4) =>
        new() { Kind = ShapeKind.Rect, Center = new Vector2(x, y), Size = new Vector2(w, h), Radius = corner, Fill = fill, Line = line,
            LineWidth = lineWidth };

    public static VectorShape Circle(float x, float y, float r, Color fill, Color? line = null, float lineWidth = 4) =>
        new() { Kind = ShapeKind.Circle, Center = new Vector2(x, y), Radius = r, Fill = fill, Line = line, LineWidth = lineWidth };

    public static VectorShape Ellipse(float x, float y, float rx, float ry, Color fill, Color? line = null, float lineWidth = 4) =>
        new() { Kind = ShapeKind.Ellipse, Center = new Vector2(x, y), Radii = new Vector2(rx, ry), Fill = fill, Line = line, LineWidth = lineWidth };

    public static VectorShape Poly(Color fill, Color? line, float lineWidth, params Vector2[] points) =>
        new() { Kind = ShapeKind.Poly, Points = points, Fill = fill, Line = line, LineWidth = lineWidth };

    /// <summary>
    /// A path has no fill: its colour goes into Line and its thickness into Width, where the other
    /// kinds use LineWidth.
    /// </summary>
    public static VectorShape Path(Color color, float width, params Vector2[] points) =>
        new() { Kind = ShapeKind.Path, Points = points, Line = color, Width = width };

    /// <summary>
    /// Keeps list order and gives each shape the same matrix and alpha.
    /// </summary>
    public static void EmitAll(List<VectorShape> shapes, DrawList list, Matrix3x2 m, float alpha)
    {
        foreach (var s in shapes) s.Emit(list, m, Color.White, alpha);
    }
}

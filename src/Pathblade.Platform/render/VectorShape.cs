namespace Pathblade.Platform.Render;

using System.Numerics;
using System.Text.Json;

public enum ShapeKind { Rect, Circle, Ellipse, Poly, Path }

/// <summary>
/// One flat vector shape in its owner's local units (y up): a rounded rectangle, circle, ellipse, polygon or
/// stroked path, with a fill and a bold outline. Written in JSON as
/// {"shape":"rect","x":0,"y":0,"w":100,"h":40,"r":8,"rot":0,"fill":"#ffcc00","line":"#1d1d2b","lineWidth":4},
/// {"shape":"circle","x":0,"y":0,"r":20}, {"shape":"ellipse","rx":30,"ry":20},
/// {"shape":"poly","points":[x0,y0,x1,y1,…]}, {"shape":"path","points":[…],"width":6,"closed":false}.
/// </summary>
public sealed class VectorShape
{
    // Every input clears the tessellation kept from it and raises the version drawings kept by renderers watch.
    public ShapeKind Kind { get; set { field = value; MarkChanged(); } }
    public string? Name;
    public Vector2 Center { get; set { field = value; MarkChanged(); } }
    public Vector2 Size { get; set { field = value; MarkChanged(); } }
    public float Radius { get; set { field = value; MarkChanged(); } }
    public Vector2 Radii { get; set { field = value; MarkChanged(); } }
    public float Rotation { get; set { field = value; MarkChanged(); } }
    /// <summary>Read as a whole: after changing points in place, call <see cref="MarkChanged"/>.</summary>
    public Vector2[] Points { get; set { field = value; MarkChanged(); } } = [];
    public bool Closed { get; set { field = value; MarkChanged(); } }
    public float Width { get; set { field = value; MarkChanged(); } } = 4;
    public Color? Fill { get; set { field = value; MarkChanged(); } }
    public Color? Line { get; set { field = value; MarkChanged(); } }
    public float LineWidth { get; set { field = value; MarkChanged(); } } = 4;

    private Vector2[]? outline;
    private Vector2[]? grownOutline;
    private int[]? triangles;

    /// <summary>Rises with every edit of this shape.</summary>
    public int Version { get; private set; }

    /// <summary>The shapes' versions added up: as versions only rise, it rises whenever any of them is edited.</summary>
    public static long VersionSum(IReadOnlyList<VectorShape> shapes)
    {
        long sum = 0;
        for (int i = 0; i < shapes.Count; i++) sum += shapes[i].Version;
        return sum;
    }

    /// <summary>Drops what was built from this shape's inputs; the setters call it, in-place edits of <see cref="Points"/> must.</summary>
    public void MarkChanged()
    {
        outline = grownOutline = null;
        triangles = null;
        Version++;
    }

    /// <summary>The outline as a closed polygon in local units (paths: their points).</summary>
    public Vector2[] Outline => outline ??= BuildOutline();

    public static VectorShape Parse(JsonElement e)
    {
        // One walk over the keys instead of a search per key: levels hold hundreds of shapes. A repeated key
        // keeps its last value, as a search by name finds it, and the values are read in the same order.
        JsonElement shape = default, name = default, x = default, y = default, w = default, h = default, r = default, rx = default,
            ry = default, rot = default, closed = default, width = default, lineWidth = default, fillKey = default, lineKey = default,
            points = default;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "shape": shape = p.Value; break;
                case "name": name = p.Value; break;
                case "x": x = p.Value; break;
                case "y": y = p.Value; break;
                case "w": w = p.Value; break;
                case "h": h = p.Value; break;
                case "r": r = p.Value; break;
                case "rx": rx = p.Value; break;
                case "ry": ry = p.Value; break;
                case "rot": rot = p.Value; break;
                case "closed": closed = p.Value; break;
                case "width": width = p.Value; break;
                case "lineWidth": lineWidth = p.Value; break;
                case "fill": fillKey = p.Value; break;
                case "line": lineKey = p.Value; break;
                case "points": points = p.Value; break;
            }
        }
        var s = new VectorShape();
        string kind = shape.ValueKind == JsonValueKind.Undefined ? "" : shape.GetString() ?? "";
        s.Kind = kind switch
        {
            "rect" => ShapeKind.Rect,
            "circle" => ShapeKind.Circle,
            "ellipse" => ShapeKind.Ellipse,
            "poly" => ShapeKind.Poly,
            "path" => ShapeKind.Path,
            _ => throw new FormatException($"unknown shape \"{kind}\"")
        };
        s.Name = Str(name);
        s.Center = new Vector2(Num(x, 0), Num(y, 0));
        s.Size = new Vector2(Num(w, 10), Num(h, 10));
        s.Radius = Num(r, s.Kind == ShapeKind.Circle ? 10 : 0);
        s.Radii = new Vector2(Num(rx, 10), Num(ry, 10));
        s.Rotation = Num(rot, 0);
        s.Closed = closed.ValueKind == JsonValueKind.True;
        s.Width = Num(width, 4);
        s.LineWidth = Num(lineWidth, 4);
        if (Str(fillKey) is { } f) s.Fill = Color.Parse(f);
        if (Str(lineKey) is { } l) s.Line = Color.Parse(l);
        if (points.ValueKind != JsonValueKind.Undefined)
        {
            var list = new List<float>();
            foreach (var p in points.EnumerateArray()) list.Add(p.GetSingle());
            if (list.Count % 2 != 0) throw new FormatException("points need x,y pairs");
            s.Points = new Vector2[list.Count / 2];
            for (int i = 0; i < s.Points.Length; i++) s.Points[i] = new Vector2(list[2 * i], list[2 * i + 1]);
        }
        if (s.Kind is ShapeKind.Poly && s.Points.Length < 3) throw new FormatException("a poly needs at least 3 points");
        if (s.Kind is ShapeKind.Path && s.Points.Length < 2) throw new FormatException("a path needs at least 2 points");
        return s;
    }

    public static List<VectorShape> ParseList(JsonElement array)
    {
        var list = new List<VectorShape>();
        foreach (var e in array.EnumerateArray()) list.Add(Parse(e));
        return list;
    }

    /// <summary>Draws the outline then the fill, mapped by <paramref name="m"/> and tinted.</summary>
    public void Emit(DrawList list, Matrix3x2 m, Color tint, float alpha)
    {
        float scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        Color? fill = Fill is { } f ? f.Multiply(tint).WithAlpha(alpha) : null;
        Color? line = Line is { } l ? l.Multiply(new Color(255, 255, 255, tint.A)).WithAlpha(alpha) : null;

        if (Kind == ShapeKind.Circle && IsConformal(m))
        {
            var c = Vector2.Transform(Center, m);
            float r = Radius * scale;
            if (line is { } lc) list.Circle(c, r + LineWidth * scale, lc);
            if (fill is { } fc) list.Circle(c, r, fc);
            return;
        }

        var pts = Outline;
        Span<Vector2> mapped = pts.Length <= 256 ? stackalloc Vector2[pts.Length] : new Vector2[pts.Length];
        Map(pts, m, mapped);

        if (Kind == ShapeKind.Path)
        {
            var color = line ?? fill ?? Color.Black;
            Stroke(list, mapped, Closed, Width * scale, color);
            return;
        }
        var tris = triangles ??= Triangulator.Triangulate(pts);
        if (line is { } outlineColor && LineWidth > 0)
        {
            if (fill != null)
            {
                // The outline is the shape grown by the line width, drawn under the fill: two triangle sets
                // instead of a thick segment and a round join per vertex.
                var grown = grownOutline ??= Grow(pts, LineWidth);
                Span<Vector2> grownMapped = grown.Length <= 256 ? stackalloc Vector2[grown.Length] : new Vector2[grown.Length];
                Map(grown, m, grownMapped);
                Gather(grownMapped, tris, list.BeginTriangles(tris.Length, outlineColor));
            }
            else Stroke(list, mapped, true, 2 * LineWidth * scale, outlineColor);
        }
        if (fill is { } fillColor)
        {
            Gather(mapped, tris, list.BeginTriangles(tris.Length, fillColor));
        }
    }

    /// <summary>
    /// Vector2.Transform of every point, written out: the same arithmetic (fused where the processor fuses),
    /// without a call per point where the method is compiled ahead of time.
    /// </summary>
    private static void Map(ReadOnlySpan<Vector2> points, in Matrix3x2 m, Span<Vector2> mapped)
    {
        mapped = mapped[..points.Length];
        float m11 = m.M11, m12 = m.M12, m21 = m.M21, m22 = m.M22, m31 = m.M31, m32 = m.M32;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            mapped[i] = new Vector2(float.MultiplyAddEstimate(p.Y, m21, p.X * m11) + m31, float.MultiplyAddEstimate(p.Y, m22, p.X * m12) + m32);
        }
    }

    /// <summary>Each triangle corner from the mapped points, so every point is transformed once however many triangles share it.</summary>
    private static void Gather(ReadOnlySpan<Vector2> mapped, ReadOnlySpan<int> indices, Span<Vector2> dst)
    {
        dst = dst[..indices.Length];
        for (int i = 0; i < indices.Length; i++) dst[i] = mapped[indices[i]];
    }

    private static void Stroke(DrawList list, ReadOnlySpan<Vector2> pts, bool closed, float width, Color color)
    {
        int n = pts.Length;
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++) list.Line(pts[i], pts[(i + 1) % n], width, color);
        // Round joins and caps keep thick outlines free of notches.
        if (width >= 2.5f)
            for (int i = 0; i < n; i++) list.Circle(pts[i], width / 2, color);
    }

    /// <summary>
    /// Moves every vertex outwards along its corner's bisector so each edge sits <paramref name="by"/> further
    /// out; sharp corners are capped so a spike's outline does not shoot off.
    /// </summary>
    private static Vector2[] Grow(Vector2[] pts, float by)
    {
        int n = pts.Length;
        var result = new Vector2[n];
        float sign = Triangulator.SignedArea(pts) >= 0 ? 1 : -1;
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var e1 = cur - prev;
            var e2 = next - cur;
            if (e1.LengthSquared() < 1e-8f) e1 = e2;
            if (e2.LengthSquared() < 1e-8f) e2 = e1;
            var n1 = Outward(e1, sign);
            var n2 = Outward(e2, sign);
            var bisector = n1 + n2;
            if (bisector.LengthSquared() < 1e-6f) { result[i] = cur + n1 * by; continue; }
            bisector = Vector2.Normalize(bisector);
            float cos = Math.Max(0.35f, Vector2.Dot(bisector, n1));
            result[i] = cur + bisector * (by / cos);
        }
        return result;
    }

    private static Vector2 Outward(Vector2 edge, float sign)
    {
        if (edge.LengthSquared() < 1e-12f) return Vector2.Zero;
        var d = Vector2.Normalize(edge);
        return new Vector2(d.Y, -d.X) * sign;
    }

    private static bool IsConformal(Matrix3x2 m) =>
        MathF.Abs(m.M11 * m.M11 + m.M12 * m.M12 - (m.M21 * m.M21 + m.M22 * m.M22)) < 1e-3f * (m.M11 * m.M11 + m.M12 * m.M12 + 1e-6f);

    private Vector2[] BuildOutline()
    {
        Vector2[] local = Kind switch
        {
            ShapeKind.Rect => RoundedRect(Size, Radius),
            ShapeKind.Circle => EllipsePoints(new Vector2(Radius, Radius)),
            ShapeKind.Ellipse => EllipsePoints(Radii),
            _ => Points,
        };
        if (Kind is ShapeKind.Poly or ShapeKind.Path) return Points;
        var rot = Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(Center);
        for (int i = 0; i < local.Length; i++) local[i] = Vector2.Transform(local[i], rot);
        return local;
    }

    private static Vector2[] RoundedRect(Vector2 size, float radius)
    {
        var h = size / 2;
        radius = Math.Clamp(radius, 0, Math.Min(h.X, h.Y));
        if (radius < 0.5f) return [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        const int perCorner = 6;
        var pts = new Vector2[4 * (perCorner + 1)];
        Vector2[] centres = [new(h.X - radius, -h.Y + radius), new(h.X - radius, h.Y - radius), new(-h.X + radius, h.Y - radius),
            new(-h.X + radius, -h.Y + radius)];
        int k = 0;
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI / 2 + c * MathF.PI / 2;
            for (int i = 0; i <= perCorner; i++)
            {
                float a = start + i * (MathF.PI / 2) / perCorner;
                pts[k++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return pts;
    }

    private static Vector2[] EllipsePoints(Vector2 radii)
    {
        int n = Math.Clamp((int)(Math.Max(radii.X, radii.Y) / 2), 16, 48);
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * 2 * MathF.PI / n;
            pts[i] = new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        return pts;
    }

    private static float Num(JsonElement v, float fallback) => v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    private static string? Str(JsonElement v) => v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}

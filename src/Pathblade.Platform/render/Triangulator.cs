/*
 * Cuts a polygon into triangles by repeatedly removing a convex corner whose triangle holds no
 * other remaining vertex. Triangulate works on a list of indices, so the points stay untouched and
 * the triples refer to the caller's order. SignedArea settles the winding that the corner tests
 * rely on.
 */
namespace Pathblade.Platform.Render;

using System.Numerics;

/// <summary>Ear clipping for simple polygons of either winding; returns vertex indices in triples.</summary>
public static class Triangulator
{
    public static int[] Triangulate(ReadOnlySpan<Vector2> poly)
    {
        int n = poly.Length;
        if (n < 3) return [];
        var idx = new List<int>(n);
        for (int i = 0; i < n; i++) idx.Add(i);
        // Corners must run counterclockwise (y up), or the convex ones would give a negative Cross
        // and be skipped below.
        if (SignedArea(poly) < 0) idx.Reverse();
        var result = new List<int>((n - 2) * 3);
        int guard = n * n;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                if (Cross(poly[b] - poly[a], poly[c] - poly[b]) <= 0) continue;
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == a || j == b || j == c) continue;
                    // Points on an edge count as inside, so a vertex merely touching the candidate
                    // triangle also blocks it.
                    if (InTriangle(poly[j], poly[a], poly[b], poly[c])) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(a); result.Add(b); result.Add(c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate input: fan the rest rather than lose it
        }
        // Three indices left give the last triangle. A unit square from the origin clips 3,0,1,
        // then adds 1,2,3: n - 2 triangles in all.
        for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result.ToArray();
    }

    /// <summary>
    /// Positive for counterclockwise points with y up, zero for an empty span.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float a = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}

namespace Pathblade.Platform.Tests.Render;

using System.Numerics;
using CsCheck;
using Pathblade.Platform.Render;
using Xunit;

/// <summary>Random simple polygons of either winding: the triangles must tile the polygon exactly.</summary>
public class TriangulatorProperties
{
    // A star-shaped polygon (angles sorted, radii random) is always simple, and often far from convex.
    private static readonly Gen<Vector2[]> SimplePolygon =
        Gen.Select(Gen.Int[3, 24], Gen.Bool, Gen.Int[0, int.MaxValue])
            .Select((n, clockwise, seed) =>
            {
                var rng = new System.Random(seed);
                var angles = Enumerable.Range(0, n).Select(i => (i + 0.15 + 0.7 * rng.NextDouble()) * 2 * Math.PI / n).ToArray();
                var points = angles.Select(a =>
                {
                    double r = 10 + 90 * rng.NextDouble();
                    return new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
                }).ToArray();
                if (clockwise) Array.Reverse(points);
                return points;
            });

    [Fact]
    public void Triangles_cover_the_polygon_once_all_counter_clockwise()
    {
        SimplePolygon.Sample(poly =>
        {
            var tris = Triangulator.Triangulate(poly);
            Assert.Equal(3 * (poly.Length - 2), tris.Length);
            Assert.All(tris, i => Assert.InRange(i, 0, poly.Length - 1));

            float polygonArea = Math.Abs(Triangulator.SignedArea(poly));
            float covered = 0;
            for (int t = 0; t < tris.Length; t += 3)
            {
                float area = Triangulator.SignedArea([poly[tris[t]], poly[tris[t + 1]], poly[tris[t + 2]]]);
                // Whatever the input's winding, every triangle comes out counter-clockwise: the rasteriser culls the others.
                Assert.True(area >= -1e-3f, $"triangle {t / 3} is wound clockwise");
                covered += Math.Abs(area);
            }
            Assert.Equal(polygonArea, covered, polygonArea * 1e-3f);
        }, iter: 400);
    }
}

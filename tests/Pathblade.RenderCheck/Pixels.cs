/*
 * Loads a PNG into CPU memory and answers colour questions about it. The probes all go through At,
 * which copies a raylib colour into the renderer's own type, and Close, which compares two
 * colours. The instance owns the native image, so probe before disposing.
 */
namespace Pathblade.RenderCheck;

using Raylib_cs;
using PColor = Pathblade.Platform.Render.Color;

/// <summary>A written screenshot read back from its PNG, for colour probes.</summary>
public sealed class Pixels : IDisposable
{
    private Image image;

    public Pixels(string path)
    {
        image = Raylib.LoadImage(path);
        Width = image.Width;
        Height = image.Height;
    }

    public int Width { get; }
    public int Height { get; }

    public PColor At(int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return new PColor(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Each channel must be within the tolerance by itself, so with 8 a red of 222 matches 230 but
    /// 221 does not. Alpha is ignored.
    /// </summary>
    public static bool Close(PColor a, PColor b, int tolerance = 8) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public bool Is(int x, int y, PColor expected, int tolerance = 8) => Close(At(x, y), expected, tolerance);

    /// <summary>Bounding box of the pixels within <paramref name="region"/> close to <paramref name="color"/>; null if none.</summary>
    public (int X0, int Y0, int X1, int Y1)? Find(PColor color, int x0, int y0, int x1, int y1, int tolerance = 40)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (!Close(At(x, y), color, tolerance)) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        }
        // The region's x1 and y1 are exclusive, but the returned corners are inclusive: a single
        // match at (5, 7) gives (5, 7, 5, 7).
        return maxX < 0 ? null : (minX, minY, maxX, maxY);
    }

    public void Dispose()
    {
        // Resetting the image to its default leaves Width at 0, so a second Dispose does not free
        // the native memory twice.
        if (image.Width > 0) Raylib.UnloadImage(image);
        image = default;
    }
}

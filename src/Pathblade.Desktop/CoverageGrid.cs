namespace Pathblade.Desktop;

/// <summary>
/// Which 16-pixel cells of the view something has covered so far, a row of cells to a bit mask: enough to tell
/// whether two primitives may be drawn in either order (they share no cell) without comparing them pairwise.
/// </summary>
internal sealed class CoverageGrid
{
    private const int Cell = 16;
    private ulong[] rows = new ulong[64];
    private int rowCount, columnCount;

    /// <summary>Empties the grid for a view of the given size (up to 1,024 pixels wide; wider views share the last column).</summary>
    public void Reset(int width, int height)
    {
        columnCount = Math.Clamp((width + Cell - 1) / Cell, 1, 64);
        rowCount = Math.Max(1, (height + Cell - 1) / Cell);
        if (rows.Length < rowCount) rows = new ulong[rowCount];
        Array.Clear(rows, 0, rowCount);
    }

    public void Mark(in Bounds b)
    {
        if (!Span(b, out int r0, out int r1, out ulong mask)) return;
        for (int r = r0; r <= r1; r++) rows[r] |= mask;
    }

    public bool Overlaps(in Bounds b)
    {
        if (!Span(b, out int r0, out int r1, out ulong mask)) return false;
        for (int r = r0; r <= r1; r++)
            if ((rows[r] & mask) != 0) return true;
        return false;
    }

    private bool Span(in Bounds b, out int r0, out int r1, out ulong mask)
    {
        // NaN and empty boxes cover nothing; boxes off the view are clamped onto its edge cells.
        r0 = r1 = 0;
        mask = 0;
        if (!(b.X1 >= b.X0 && b.Y1 >= b.Y0)) return false;
        int c0 = Clamp(b.X0, columnCount), c1 = Clamp(b.X1, columnCount);
        r0 = Clamp(b.Y0, rowCount);
        r1 = Clamp(b.Y1, rowCount);
        int n = c1 - c0 + 1;
        mask = (n >= 64 ? ulong.MaxValue : (1UL << n) - 1) << c0;
        return true;
    }

    private static int Clamp(float pixels, int cells) => Math.Clamp((int)MathF.Floor(pixels / Cell), 0, cells - 1);

    /// <summary>An axis-aligned box in view pixels.</summary>
    public readonly record struct Bounds(float X0, float Y0, float X1, float Y1);
}

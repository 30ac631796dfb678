namespace Pathblade.Platform.Render;

/// <summary>
/// Notices when a list of shapes that anyone may edit now holds other shapes or another order than it
/// did: a version that rises on each such change, for keys of kept drawings. Costs one pass over the list.
/// </summary>
internal sealed class ShapeListWatch
{
    private VectorShape[] seen = [];
    private int count = -1;
    private int version;

    public int Version(List<VectorShape> shapes)
    {
        if (Same(shapes)) return version;
        if (seen.Length < shapes.Count) seen = new VectorShape[shapes.Count];
        else Array.Clear(seen, shapes.Count, seen.Length - shapes.Count);
        shapes.CopyTo(seen);
        count = shapes.Count;
        return ++version;
    }

    private bool Same(List<VectorShape> shapes)
    {
        if (shapes.Count != count) return false;
        for (int i = 0; i < count; i++)
            if (!ReferenceEquals(shapes[i], seen[i])) return false;
        return true;
    }
}

namespace Pathblade.Platform.Render;


/// <summary>A white rounded rectangle rebuilt only when its rectangle or corner changes; drawn tinted.</summary>
internal sealed class RoundedBox
{
    private VectorShape? built;
    private Rect rect;
    private float radius = -1;

    public VectorShape For(Rect r, float cornerRadius)
    {
        if (built != null && r == rect && cornerRadius == radius) return built;
        rect = r;
        radius = cornerRadius;
        // VectorShape caches its outline, so a changed rectangle needs a fresh shape.
        built = new VectorShape { Kind = ShapeKind.Rect, Fill = Color.White, Center = r.Center, Size = r.Size, Radius = cornerRadius };
        return built;
    }
}

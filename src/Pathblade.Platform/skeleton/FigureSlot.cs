namespace Pathblade.Platform.Skeleton;

using Pathblade.Platform.Render;

/// <summary>Shapes drawn on one bone; slots draw in the order of the figure's list (first at the back).</summary>
public sealed class FigureSlot
{
    public required string Name { get; init; }
    public int Bone { get; init; }
    public Color Color { get; init; } = Color.White;
    public bool Visible { get; init; } = true;
    public required IReadOnlyList<VectorShape> Shapes { get; init; }
}

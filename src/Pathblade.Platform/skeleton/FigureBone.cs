namespace Pathblade.Platform.Skeleton;

/// <summary>A bone's setup pose in its parent's space (canvas units, degrees counter-clockwise).</summary>
public sealed class FigureBone
{
    public required string Name { get; init; }
    /// <summary>Index of the parent bone, always lower than this bone's; −1 for a root.</summary>
    public int Parent { get; init; } = -1;
    public float X { get; init; }
    public float Y { get; init; }
    public float Rotation { get; init; }
    public float ScaleX { get; init; } = 1;
    public float ScaleY { get; init; } = 1;
    public float Length { get; init; }
}

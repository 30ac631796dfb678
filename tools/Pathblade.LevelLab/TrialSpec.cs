namespace Pathblade.LevelLab;

/// <summary>The strokes the lab tries on a level.</summary>
public enum StrokeKind { Idle, Hint, Moved, Random, Careless }

/// <summary>
/// One stroke to try: its kind, a variant number that seeds its randomness, and for moved hints how far (in
/// view pixels of the 720 x 1280 view, which are the level's own units) every point after the first moves.
/// </summary>
public sealed record TrialSpec(int Level, StrokeKind Kind, int Variant, float Offset, int Seed)
{
    public string Label => Kind switch
    {
        StrokeKind.Moved => $"moved{Offset:0}#{Variant}",
        StrokeKind.Random => $"random#{Variant}",
        _ => Kind.ToString().ToLowerInvariant(),
    };

    public string Column => Kind == StrokeKind.Moved ? $"moved{Offset:0}" : Kind.ToString().ToLowerInvariant();
}

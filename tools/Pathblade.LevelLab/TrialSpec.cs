namespace Pathblade.LevelLab;

using System.Globalization;
using System.Numerics;

/// <summary>
/// One stroke to try: its kind, a variant number that seeds its randomness, and for moved and wobbled hints how
/// far (in view pixels of the 720 x 1280 view, which are the level's own units) the stroke strays.
/// </summary>
public sealed record TrialSpec(int Level, StrokeKind Kind, int Variant, float Offset, int Seed)
{
    /// <summary>Seconds after the level has loaded at which the press lands on the hero.</summary>
    public float PressAt { get; init; } = Trial.DefaultPressAt;

    /// <summary>A route the planner laid out, in level units; the stroke of the bypass and sword kinds.</summary>
    public IReadOnlyList<Vector2>? Route { get; init; }

    /// <summary>Traps (by <see cref="ObjectPath"/>) whose sensitive colliders are switched off before the stroke.</summary>
    public IReadOnlyList<string> Inert { get; init; } = [];

    /// <summary>The stroke runs where an inert mechanism lies (the hint with it switched off): a probe, not a player's stroke.</summary>
    public bool ThroughInert { get; init; }

    /// <summary>What a designer needs to read the trial: the mechanisms skipped, the order of the enemies.</summary>
    public string Note { get; init; } = "";

    public string Label => Kind switch
    {
        StrokeKind.Moved => $"moved{Offset:0}#{Variant}",
        StrokeKind.Wobble => $"wobble{Offset:0}#{Variant}",
        StrokeKind.Press => "press" + PressAt.ToString("0.0", CultureInfo.InvariantCulture),
        StrokeKind.Random or StrokeKind.Bypass or StrokeKind.Sword or StrokeKind.Threat => $"{Kind.ToString().ToLowerInvariant()}#{Variant}",
        _ => Kind.ToString().ToLowerInvariant(),
    };
}

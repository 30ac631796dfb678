namespace Pathblade.LevelLab;

/// <summary>
/// How an attempt ended. Unused: the game did not take the stroke (too few points: it started off the hero or
/// ran into a wall at once), so nothing was attempted. Failed: the game threw.
/// </summary>
public enum Outcome { Won, Lost, Undecided, Unused, Failed }

/// <summary>The result of one trial; <see cref="Early"/> names what happened before the stroke was released.</summary>
public sealed record TrialOutcome(TrialSpec Plan, Outcome Outcome, IReadOnlyList<string> Early, float DecidedAt)
{
    /// <summary>The enemies the hero's sword struck.</summary>
    public IReadOnlyList<string> Struck { get; init; } = [];

    /// <summary>The enemies defeated some other way (by a hazard).</summary>
    public IReadOnlyList<string> Felled { get; init; } = [];

    /// <summary>The traps (by <see cref="ObjectPath"/>) the hero's path touched.</summary>
    public IReadOnlyList<string> Touched { get; init; } = [];

    /// <summary>The level's bystander was not safe when the attempt was decided.</summary>
    public bool BystanderHurt { get; init; }

    /// <summary>A point of the stroke the game took lay outside the view or under the top bar.</summary>
    public bool OffView { get; init; }
}

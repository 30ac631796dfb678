namespace Pathblade.LevelLab;

/// <summary>
/// How an attempt ended. Unused: the game did not take the stroke (too few points: it started off the hero or
/// ran into a wall at once), so nothing was attempted. Failed: the game threw.
/// </summary>
public enum Outcome { Won, Lost, Undecided, Unused, Failed }

/// <summary>The result of one trial; <see cref="Early"/> names what happened before the stroke was released.</summary>
public sealed record TrialOutcome(TrialSpec Plan, Outcome Outcome, IReadOnlyList<string> Early, float DecidedAt)
{
    public string ToLine() => string.Join('\t', Plan.Level, Plan.Kind, Plan.Variant, Plan.Offset, Outcome,
        DecidedAt.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), string.Join(',', Early));

    public static TrialOutcome Parse(string line)
    {
        var f = line.Split('\t');
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var plan = new TrialSpec(int.Parse(f[0], inv), Enum.Parse<StrokeKind>(f[1]), int.Parse(f[2], inv), float.Parse(f[3], inv), 0);
        return new TrialOutcome(plan, Enum.Parse<Outcome>(f[4]), f[6].Length == 0 ? [] : f[6].Split(','), float.Parse(f[5], inv));
    }
}

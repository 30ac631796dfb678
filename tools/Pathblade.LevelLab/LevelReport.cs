namespace Pathblade.LevelLab;

using System.Globalization;

/// <summary>
/// Everything the lab found on one level, and its verdict: the faults that keep the level from shipping (a
/// hint that loses, a bypass, the sword on an enemy meant for a hazard, a press time or a 10-pixel wobble that
/// loses, under 10 % spare ink, something outside the safe zone, an attempt left undecided or broken).
/// </summary>
public sealed class LevelReport(LevelSurvey survey, IReadOnlyList<TrialOutcome> trials)
{
    public const float MinSpareInk = 0.10f;
    public const float FairWobble = 10;

    public LevelSurvey Survey { get; } = survey;

    /// <summary>Every trial, the survey's hint among them.</summary>
    public IReadOnlyList<TrialOutcome> Trials { get; } = [survey.Hint, .. trials];

    public int Level => Survey.Level;

    public IEnumerable<TrialOutcome> Of(StrokeKind kind) => Trials.Where(t => t.Plan.Kind == kind);

    public IEnumerable<TrialOutcome> Bypasses => Of(StrokeKind.Bypass).Where(t => t.Outcome == Outcome.Won);

    /// <summary>Winning strokes whose sword struck an enemy the hint leaves to a hazard.</summary>
    public IEnumerable<TrialOutcome> SwordWins =>
        Trials.Where(t => t.Outcome == Outcome.Won && t.Struck.Intersect(Survey.Hint.Felled).Any());

    public List<string> Faults()
    {
        var f = new List<string>();
        if (Survey.Hint.Outcome != Outcome.Won) f.Add($"the hint {Survey.Hint.Outcome.ToString().ToLowerInvariant()}");
        foreach (var g in Bypasses.GroupBy(t => t.Plan.Note.Split(';')[0]))
            f.Add($"bypass: {g.Key} and wins ({Examples(g)})");
        foreach (var g in SwordWins.Where(t => t.Plan.Kind != StrokeKind.Bypass).GroupBy(t => string.Join(", ", t.Struck.Intersect(Survey.Hint.Felled))))
            f.Add($"the sword takes {g.Key} and wins ({Examples(g)})");
        var lostPress = Of(StrokeKind.Press).Where(t => t.Outcome != Outcome.Won).Select(t => t.Plan.PressAt).ToList();
        if (lostPress.Count > 0) f.Add("the hint loses pressed at " + Ranges(lostPress) + " s");
        foreach (var t in Of(StrokeKind.Wobble).Where(t => t.Plan.Offset >= FairWobble && t.Outcome != Outcome.Won))
            f.Add($"the hint {t.Outcome.ToString().ToLowerInvariant()} under a {t.Plan.Offset:0}-pixel wobble ({t.Plan.Label})");
        if (Survey.SpareInk < MinSpareInk) f.Add($"only {Survey.SpareInk:P1} spare ink over the hint");
        f.AddRange(Survey.ZoneFaults);
        if (Survey.HasBystander && !Trials.Any(t => t.BystanderHurt))
            f.Add("no stroke tried puts the bystander in danger: nothing threatens it");
        if (Survey.Hint.OffView) f.Add("the hint runs outside the view or under the top bar");
        // The hint drawn through a mechanism made inert is no stroke a player can draw: only its win counts.
        foreach (var t in Trials.Where(t => t.Outcome is Outcome.Undecided or Outcome.Failed && !t.Plan.ThroughInert))
            f.Add($"{t.Plan.Label} {t.Outcome.ToString().ToLowerInvariant()} {string.Join("; ", t.Early)}".TrimEnd());
        return f;
    }

    /// <summary>The first of a group of trials with what it tried, and how many more there are.</summary>
    private static string Examples(IEnumerable<TrialOutcome> group)
    {
        var list = group.ToList();
        var first = list[0].Plan;
        string note = first.Note.Contains(';') ? first.Note[(first.Note.IndexOf(';') + 2)..] : first.Note;
        return $"{first.Label}: {note}" + (list.Count > 1 ? $", and {list.Count - 1} more" : "");
    }

    /// <summary>Press times as runs: 0.5-1.6, 2.8.</summary>
    private static string Ranges(List<float> times)
    {
        var parts = new List<string>();
        for (int i = 0; i < times.Count;)
        {
            int j = i;
            while (j + 1 < times.Count && times[j + 1] - times[j] < 0.15f) j++;
            string a = times[i].ToString("0.0", CultureInfo.InvariantCulture), b = times[j].ToString("0.0", CultureInfo.InvariantCulture);
            parts.Add(i == j ? a : $"{a}-{b}");
            i = j + 1;
        }
        return string.Join(", ", parts);
    }
}

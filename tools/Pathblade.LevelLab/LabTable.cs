/*
 * Prints finished reports as text and runs no trial itself. Print writes one row per level, a
 * total line and then the faults, and with verbose a last section on the mechanisms and the trials
 * worth a look. The small helpers turn a set of trials into one cell, with "-" where nothing of
 * that kind was tried. The verdicts come from LevelReport.Faults, so the rules for passing are
 * kept there and not here.
 */
namespace Pathblade.LevelLab;

using System.Globalization;

/// <summary>
/// The lab's report: one row per level with the wins, losses and undecided attempts over every stroke tried,
/// how each kind of stroke fared, the questions of fairness and of the idea (bypasses, the sword on an enemy
/// meant for a hazard, press times, wobbles, spare ink, the safe zone), and what happened before the first
/// stroke; then every level's faults.
/// </summary>
public static class LabTable
{
    public static void Print(IReadOnlyList<LevelReport> reports, TextWriter w, bool verbose)
    {
        // The column widths here go with the padding in the row below; change both together.
        w.WriteLine("level  won lost undec unused fail | hint  careless moved10 moved25 moved50 random(w/l/u/x) | " +
                    "bypass sword press wob3 wob6 wob10   ink zone | before the stroke | verdict");
        // Reports arrive in the order the levels were asked for, so every section sorts them by
        // level.
        foreach (var r in reports.OrderBy(r => r.Level))
        {
            // The idle trial draws no stroke, so it stays out of the counts. The survey's hint is
            // in.
            var tried = r.Trials.Where(t => t.Plan.Kind != StrokeKind.Idle).ToList();
            var idle = r.Of(StrokeKind.Idle).FirstOrDefault();
            // There is no idle trial when --only filtered it out, and the cell then shows "-". An
            // idle game that was won or lost counts as "decided"; Distinct keeps that word from
            // showing twice if Early already holds it.
            var early = idle == null ? [] : idle.Early.Concat(idle.Outcome is Outcome.Won or Outcome.Lost ? ["decided"] : []).Distinct().ToList();
            // Two zone faults and a hint that leaves the view give 3; zero prints as "ok".
            int zone = r.Survey.ZoneFaults.Count + (r.Survey.Hint.OffView ? 1 : 0);
            // Offsets are matched exactly, so a moved or wobbled stroke with another offset would
            // count in the totals but show in no column of its own. The sword cell counts only
            // Sword strokes, while the faults also look at sword wins by other kinds. Spare ink is
            // a share: 0.25 prints as 25%.
            w.WriteLine(string.Join(' ',
                $"{r.Level,5}",
                $"{Count(tried, Outcome.Won),4}", $"{Count(tried, Outcome.Lost),4}", $"{Count(tried, Outcome.Undecided),5}",
                $"{Count(tried, Outcome.Unused),6}", $"{Count(tried, Outcome.Failed),4} |",
                $"{One(tried, StrokeKind.Hint),-5}", $"{One(tried, StrokeKind.Careless),-8}",
                $"{Share(r.Of(StrokeKind.Moved).Where(t => t.Plan.Offset == 10)),7}",
                $"{Share(r.Of(StrokeKind.Moved).Where(t => t.Plan.Offset == 25)),7}",
                $"{Share(r.Of(StrokeKind.Moved).Where(t => t.Plan.Offset == 50)),7}",
                $"{RandomCell(tried),15} |",
                $"{Fraction(r.Bypasses.Count(), r.Of(StrokeKind.Bypass).Count()),6}",
                $"{Fraction(r.SwordWins.Count(t => t.Plan.Kind == StrokeKind.Sword), r.Of(StrokeKind.Sword).Count()),5}",
                $"{Share(r.Of(StrokeKind.Press)),5}",
                $"{Share(r.Of(StrokeKind.Wobble).Where(t => t.Plan.Offset == 3)),4}",
                $"{Share(r.Of(StrokeKind.Wobble).Where(t => t.Plan.Offset == 6)),4}",
                $"{Share(r.Of(StrokeKind.Wobble).Where(t => t.Plan.Offset == 10)),5}",
                $"{(r.Survey.SpareInk * 100).ToString("0", CultureInfo.InvariantCulture),4}%",
                $"{(zone == 0 ? "ok" : zone.ToString(CultureInfo.InvariantCulture)),4} |",
                early.Count == 0 ? "-" : string.Join("; ", early), "|",
                r.Faults().Count == 0 ? "ok" : "FAIL"));
        }
        var all = reports.SelectMany(r => r.Trials).Where(r => r.Plan.Kind != StrokeKind.Idle).ToList();
        w.WriteLine($"total  {Count(all, Outcome.Won)} won, {Count(all, Outcome.Lost)} lost, {Count(all, Outcome.Undecided)} undecided, " +
                    $"{Count(all, Outcome.Unused)} unused, {Count(all, Outcome.Failed)} failed of {all.Count} strokes; " +
                    $"{reports.Count(r => r.Faults().Count > 0)} of {reports.Count} levels fail");
        // Follows the whole table so that the rows stay together, and prints without verbose too.
        foreach (var r in reports.OrderBy(r => r.Level))
            foreach (var f in r.Faults()) w.WriteLine($"level {r.Level}: {f}");
        // Main also passes true here when --only is set.
        if (!verbose) return;
        w.WriteLine();
        foreach (var r in reports.OrderBy(r => r.Level))
        {
            w.WriteLine($"level {r.Level}: the hint uses {(r.Survey.Mechanisms.Count == 0 ? "no mechanism" : string.Join(", ", r.Survey.Mechanisms.Select(m => m.Name)))}" +
                        $"; the sword takes {List(r.Survey.Hint.Struck)}, a hazard {List(r.Survey.Hint.Felled)}");
            // Kinds sort by their order in the enum. Remarkable picks by kind as well as outcome:
            // a sword stroke is listed when it wins, a moved one when it does not, a random one
            // only when undecided or failed. Route points are left out for a stroke through an
            // inert mechanism.
            foreach (var t in r.Trials.OrderBy(t => t.Plan.Kind).ThenBy(t => t.Plan.Offset).ThenBy(t => t.Plan.Variant))
                if (Remarkable(t))
                    w.WriteLine($"level {r.Level} {t.Plan.Label}: {t.Outcome}{(t.Plan.Note.Length > 0 ? " (" + t.Plan.Note + ")" : "")}" +
                                $"{(t.Early.Count > 0 ? " [" + string.Join("; ", t.Early) + "]" : "")}" +
                                (t.Plan.Route != null && !t.Plan.ThroughInert ? " route " + string.Join(" ", t.Plan.Route.Select(p => $"({p.X:0}, {p.Y:0})")) : ""));
        }
    }

    private static string List(IReadOnlyList<string> names) => names.Count == 0 ? "none" : string.Join(", ", names);

    /// <summary>A trial a designer wants to see: a hint that fails, a careless stroke or a bypass that wins, anything left open or broken.</summary>
    private static bool Remarkable(TrialOutcome r) => r.Outcome is Outcome.Undecided or Outcome.Failed
        || (r.Plan.Kind is StrokeKind.Hint or StrokeKind.Moved or StrokeKind.Press or StrokeKind.Wobble && r.Outcome != Outcome.Won)
        || (r.Plan.Kind is StrokeKind.Careless or StrokeKind.Bypass or StrokeKind.Sword && r.Outcome == Outcome.Won)
        || (r.Plan.Kind == StrokeKind.Idle && (r.Early.Count > 0 || r.Outcome != Outcome.Unused));

    private static int Count(IEnumerable<TrialOutcome> rs, Outcome o) => rs.Count(r => r.Outcome == o);

    /// <summary>
    /// Shows the outcome of the first trial of the kind only, in lower case.
    /// </summary>
    private static string One(IEnumerable<TrialOutcome> rs, StrokeKind kind) =>
        rs.FirstOrDefault(r => r.Plan.Kind == kind)?.Outcome.ToString().ToLowerInvariant() ?? "-";

    /// <summary>
    /// Wins over trials: three wins in four give "3/4". "-" means none were tried, which differs
    /// from "0/4".
    /// </summary>
    private static string Share(IEnumerable<TrialOutcome> rs)
    {
        // Copied to a list because the query is gone through twice, for the wins and for the
        // total.
        var list = rs.ToList();
        return list.Count == 0 ? "-" : $"{Count(list, Outcome.Won)}/{list.Count}";
    }

    private static string Fraction(int a, int b) => b == 0 ? "-" : $"{a}/{b}";

    /// <summary>
    /// Won, lost, undecided and unused, in the order of the header's w/l/u/x. Failed strokes are
    /// left out, so the four can add up to less than the strokes tried; the fail column counts
    /// those. With no random strokes it reads 0/0/0/0, not "-".
    /// </summary>
    private static string RandomCell(IEnumerable<TrialOutcome> rs)
    {
        var random = rs.Where(r => r.Plan.Kind == StrokeKind.Random).ToList();
        return $"{Count(random, Outcome.Won)}/{Count(random, Outcome.Lost)}/{Count(random, Outcome.Undecided)}/{Count(random, Outcome.Unused)}";
    }
}

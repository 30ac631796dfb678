/*
 * Groups the outcomes by level and prints one fixed-width row for each, then a total line and,
 * when verbose, the trials that Remarkable picks out. Print leaves the counting to small helpers
 * that each filter a level's outcomes by stroke kind. The idle trial draws no stroke, so it stays
 * out of the counts and feeds only the last column.
 */
namespace Pathblade.LevelLab;

/// <summary>
/// The lab's report: one row per level with the wins, losses and undecided attempts over every stroke tried,
/// how each kind of stroke fared, and what happened before the first stroke.
/// </summary>
public static class LabTable
{
    public static void Print(IReadOnlyList<TrialOutcome> results, TextWriter w, bool verbose)
    {
        // The field widths in the rows below are matched to this header, so change both together.
        w.WriteLine("level  won lost undec unused fail | hint  careless moved10 moved25 moved50 random(w/l/u/x) | before the stroke");
        foreach (var g in results.GroupBy(r => r.Plan.Level).OrderBy(g => g.Key))
        {
            var tried = g.Where(r => r.Plan.Kind != StrokeKind.Idle).ToList();
            var idle = g.FirstOrDefault(r => r.Plan.Kind == StrokeKind.Idle);
            // A level that is won or lost with no stroke drawn gets "decided" added to its early
            // events, and Distinct keeps a repeated event from filling the cell.
            var early = idle == null ? [] : idle.Early.Concat(idle.Outcome is Outcome.Won or Outcome.Lost ? ["decided"] : []).Distinct().ToList();
            w.WriteLine(string.Join(' ',
                $"{g.Key,5}",
                $"{Count(tried, Outcome.Won),4}", $"{Count(tried, Outcome.Lost),4}", $"{Count(tried, Outcome.Undecided),5}",
                $"{Count(tried, Outcome.Unused),6}", $"{Count(tried, Outcome.Failed),4} |",
                $"{One(tried, StrokeKind.Hint),-5}", $"{One(tried, StrokeKind.Careless),-8}",
                $"{Share(tried, 10),7}", $"{Share(tried, 25),7}", $"{Share(tried, 50),7}",
                $"{RandomCell(tried),15} |",
                early.Count == 0 ? "-" : string.Join("; ", early)));
        }
        var all = results.Where(r => r.Plan.Kind != StrokeKind.Idle).ToList();
        w.WriteLine($"total  {Count(all, Outcome.Won)} won, {Count(all, Outcome.Lost)} lost, {Count(all, Outcome.Undecided)} undecided, " +
                    $"{Count(all, Outcome.Unused)} unused, {Count(all, Outcome.Failed)} failed of {all.Count} strokes");
        if (!verbose) return;
        w.WriteLine();
        // Kinds sort in the order StrokeKind declares them, so reordering that enum reorders this
        // list.
        foreach (var r in results.OrderBy(r => r.Plan.Level).ThenBy(r => r.Plan.Kind).ThenBy(r => r.Plan.Offset).ThenBy(r => r.Plan.Variant))
            if (Remarkable(r))
                w.WriteLine($"level {r.Plan.Level} {r.Plan.Label}: {r.Outcome}{(r.Early.Count > 0 ? " [" + string.Join("; ", r.Early) + "]" : "")}");
    }

    /// <summary>A trial a designer wants to see: a hint that fails, a careless stroke that wins, anything left open or broken.</summary>
    private static bool Remarkable(TrialOutcome r) => r.Outcome is Outcome.Undecided or Outcome.Failed
        || (r.Plan.Kind is StrokeKind.Hint or StrokeKind.Moved && r.Outcome != Outcome.Won)
        || (r.Plan.Kind == StrokeKind.Careless && r.Outcome == Outcome.Won)
        || (r.Plan.Kind == StrokeKind.Idle && (r.Early.Count > 0 || r.Outcome != Outcome.Unused));

    private static int Count(IEnumerable<TrialOutcome> rs, Outcome o) => rs.Count(r => r.Outcome == o);

    /// <summary>
    /// StrokeSet plans one hint and one careless stroke per level, so the first match is enough; a
    /// dash means no outcome of that kind came back.
    /// </summary>
    private static string One(IEnumerable<TrialOutcome> rs, StrokeKind kind) =>
        rs.FirstOrDefault(r => r.Plan.Kind == kind)?.Outcome.ToString().ToLowerInvariant() ?? "-";

    private static string Share(IEnumerable<TrialOutcome> rs, float offset)
    {
        // Exact float comparison works because the offsets are the whole numbers 10, 25 and 50,
        // which survive the trip through the worker's text line. With four strokes moved by 25 and
        // three of them won, the cell reads 3/4.
        var moved = rs.Where(r => r.Plan.Kind == StrokeKind.Moved && r.Plan.Offset == offset).ToList();
        return moved.Count == 0 ? "-" : $"{Count(moved, Outcome.Won)}/{moved.Count}";
    }

    private static string RandomCell(IEnumerable<TrialOutcome> rs)
    {
        // Failed strokes have no place in this cell, so its four numbers can add up to less than
        // the random strokes tried.
        var random = rs.Where(r => r.Plan.Kind == StrokeKind.Random).ToList();
        return $"{Count(random, Outcome.Won)}/{Count(random, Outcome.Lost)}/{Count(random, Outcome.Undecided)}/{Count(random, Outcome.Unused)}";
    }
}

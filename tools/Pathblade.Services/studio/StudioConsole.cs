namespace Pathblade.Services.Studio;

using Pathblade.Services.Analytics;
using Pathblade.Services.Storage;

/// <summary>Gathers the console's data: the funnel with the drop at each step, returns, ads by day, the lab's difficulty.</summary>
public sealed class StudioConsole(AnalyticsQueries queries, EventStore events, LevelDifficultyFile difficulty)
{
    public const int RecentShown = 40;

    public ConsoleData Gather(DateTime todayUtc)
    {
        var summary = queries.Summary();
        var (levels, note) = difficulty.Read();
        return new ConsoleData(summary, Funnel(summary.Levels), levels, note, queries.Returns(todayUtc), queries.AdsByDay(), Recent());
    }

    /// <summary>
    /// Levels 1 to the highest reached, none missing (a level nobody reached reads 0): the drop at a step is the
    /// share of the previous level's installs that did not reach this one.
    /// </summary>
    public static List<FunnelStep> Funnel(IReadOnlyList<LevelReach> reach)
    {
        var steps = new List<FunnelStep>();
        if (reach.Count == 0) return steps;
        var byLevel = reach.ToDictionary(r => r.Level, r => r.Installs);
        long previous = 0;
        for (int level = 1; level <= reach.Max(r => r.Level); level++)
        {
            long n = byLevel.GetValueOrDefault(level);
            steps.Add(new FunnelStep(level, n, level == 1 || previous == 0 ? null : Math.Max(0, previous - n) / (double)previous));
            previous = n;
        }
        return steps;
    }

    private List<RecentEvent> Recent() =>
        events.Snapshot(RecentShown).AsEnumerable().Reverse().Select(l => new RecentEvent(
            l.ReceivedUtc.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture), l.EventName,
            string.Join(", ", l.Attributes.Where(a => a.Key is not ("event.name" or "event.id")).Select(a => $"{a.Key} = {a.Value}")),
            l.InstallId, l.ResourceAttribute("service.version") ?? "")).ToList();
}

namespace Pathblade.Services.Analytics;

/// <summary>What one export to the collector did with a batch of events, and the wait the collector asked for before the next try.</summary>
public sealed record ExportOutcome(IReadOnlyList<string> Ids, ExportResultKind Kind, string Status, TimeSpan? RetryAfter = null)
{
    public bool Delivered => Kind == ExportResultKind.Delivered;
}

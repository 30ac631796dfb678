namespace Pathblade.Services.Analytics;

/// <summary>What one export to the collector did with a batch of events.</summary>
public sealed record ExportOutcome(IReadOnlyList<string> Ids, bool Delivered, string Status);

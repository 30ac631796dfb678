namespace Pathblade.Services.Analytics;

using System.Text.Json.Serialization;

/// <summary>What GET /analytics/summary answers: the records kept, the installs seen, how far they got and the ads they saw.</summary>
public sealed record AnalyticsSummary(
    [property: JsonPropertyName("records")] long Records,
    [property: JsonPropertyName("installs")] long Installs,
    [property: JsonPropertyName("levels")] IReadOnlyList<LevelReach> Levels,
    [property: JsonPropertyName("ad_impressions")] IReadOnlyDictionary<string, long> AdImpressions);

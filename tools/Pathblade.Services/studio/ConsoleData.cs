namespace Pathblade.Services.Studio;

using System.Text.Json.Serialization;
using Pathblade.Services.Analytics;

/// <summary>Everything the designer's console draws, in one answer (GET /analytics/console, and inlined in the page).</summary>
public sealed record ConsoleData(
    [property: JsonPropertyName("summary")] AnalyticsSummary Summary,
    [property: JsonPropertyName("funnel")] IReadOnlyList<FunnelStep> Funnel,
    [property: JsonPropertyName("difficulty")] IReadOnlyList<LevelDifficulty> Difficulty,
    [property: JsonPropertyName("difficulty_note")] string DifficultyNote,
    [property: JsonPropertyName("returns")] IReadOnlyList<ReturnCohort> Returns,
    [property: JsonPropertyName("ads")] IReadOnlyList<AdDay> Ads,
    [property: JsonPropertyName("recent")] IReadOnlyList<RecentEvent> Recent);

namespace Pathblade.Services.Analytics;

using System.Text.Json.Serialization;

/// <summary>Ad impressions of one format on one day (UTC).</summary>
public sealed record AdDay(
    [property: JsonPropertyName("day")] string Day,
    [property: JsonPropertyName("format")] string Format,
    [property: JsonPropertyName("impressions")] long Impressions);

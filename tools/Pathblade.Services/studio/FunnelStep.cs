namespace Pathblade.Services.Studio;

using System.Text.Json.Serialization;

/// <summary>One level of the funnel: the installs that reached it, and how many of the previous level's did not.</summary>
public sealed record FunnelStep(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("installs")] long Installs,
    [property: JsonPropertyName("drop")] double? Drop);

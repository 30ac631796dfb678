namespace Pathblade.Services.Analytics;

using System.Text.Json.Serialization;

/// <summary>How many installs loaded a level at least once.</summary>
public sealed record LevelReach([property: JsonPropertyName("level")] int Level, [property: JsonPropertyName("installs")] long Installs);

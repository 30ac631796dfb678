namespace Pathblade.Services.Studio;

using System.Text.Json.Serialization;

/// <summary>The level lab's prediction for one level: the share (0 to 1) of its near-solution strokes that did not win.</summary>
public sealed record LevelDifficulty(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("difficulty")] double Difficulty);

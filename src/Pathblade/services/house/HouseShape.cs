namespace Pathblade.Services.House;

using System.Text.Json.Serialization;

/// <summary>One shape of a creative's picture: a sprite, its colour, place and size in picture units, and how it moves.</summary>
public sealed class HouseShape
{
    [JsonPropertyName("sprite")] public string Sprite { get; init; } = "";
    [JsonPropertyName("color")] public string Color { get; init; } = "#ffffff";
    [JsonPropertyName("x")] public float X { get; init; }
    [JsonPropertyName("y")] public float Y { get; init; }
    [JsonPropertyName("w")] public float W { get; init; } = 100;
    [JsonPropertyName("h")] public float H { get; init; } = 100;
    /// <summary>"none", "bob", "spin", "pulse" or "drift".</summary>
    [JsonPropertyName("motion")] public string Motion { get; init; } = "none";
}

namespace Pathblade.Services.House;

using System.Text.Json.Serialization;
using Pathblade.Platform.Net;
using Pathblade.Platform.Render;

/// <summary>
/// One of the studio's games as an ad: its name and line, its store page, its colours, and an animated
/// picture or a looping video on disk.
/// </summary>
public sealed class HouseCreative
{
    public static readonly string[] Motions = ["none", "bob", "spin", "pulse", "drift"];

    [JsonPropertyName("name")] public string Name { get; init; } = "";
    [JsonPropertyName("tagline")] public string Tagline { get; init; } = "";
    [JsonPropertyName("store")] public string StorePage { get; init; } = "";
    [JsonPropertyName("background")] public string Background { get; init; } = "#203050";
    [JsonPropertyName("accent")] public string Accent { get; init; } = "#ffd166";
    [JsonPropertyName("shapes")] public List<HouseShape> Shapes { get; init; } = new();
    /// <summary>A video file on disk that plays in place of the picture; never read from the bundled cards.</summary>
    [JsonIgnore] public string? Video { get; init; }

    /// <summary>Why this creative cannot be drawn, or null when it can.</summary>
    public string? Fault(Func<string, bool> spriteExists)
    {
        if (string.IsNullOrWhiteSpace(Name)) return "a creative without a name";
        if (!WebAddress.TryParseExact(StorePage, out _))
            return $"{Name}: the store page must be an http or https address";
        if (!Color.TryParse(Background, out _) || !Color.TryParse(Accent, out _)) return $"{Name}: a colour that does not parse";
        if (Video != null) return File.Exists(Video) ? null : $"{Name}: its video is no longer on disk";
        if (Shapes.Count == 0) return $"{Name}: no picture";
        foreach (var s in Shapes)
        {
            if (!spriteExists(s.Sprite)) return $"{Name}: no sprite \"{s.Sprite}\"";
            if (!Color.TryParse(s.Color, out _)) return $"{Name}: a shape colour that does not parse";
            if (!Motions.Contains(s.Motion)) return $"{Name}: unknown motion \"{s.Motion}\"";
            if (!(s.W > 0 && s.H > 0 && float.IsFinite(s.X) && float.IsFinite(s.Y))) return $"{Name}: a shape without a size";
        }
        return null;
    }
}

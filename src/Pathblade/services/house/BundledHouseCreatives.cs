namespace Pathblade.Services.House;

using System.Text.Json.Serialization;
using System.Text.Json;
using Pathblade.Platform.Log;
using Pathblade.Services;

/// <summary>The promoted games that ship with the game (<c>house-ads.json</c> beside the other assets).</summary>
public sealed class BundledHouseCreatives : IHouseCreativeSource
{
    public const string FileName = "house-ads.json";

    private BundledHouseCreatives(IReadOnlyList<HouseCreative> creatives) => Creatives = creatives;

    public IReadOnlyList<HouseCreative> Creatives { get; }

    /// <summary>
    /// Reads the bundled cards; a missing or unreadable file leaves the network without fill, and its fault goes to
    /// <paramref name="onFault"/> (the engine's error log when none is given).
    /// </summary>
    public static BundledHouseCreatives Load(string assetsRoot, Action<string>? onFault = null)
    {
        string path = Path.Combine(assetsRoot, FileName);
        try
        {
            var file = JsonSerializer.Deserialize(File.ReadAllText(path), GameJson.Default.CardFile);
            return new BundledHouseCreatives(file?.Creatives ?? []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            (onFault ?? Debug.LogError)($"House ads: {FileName} unreadable ({e.GetType().Name}); the house network has nothing to show");
            return new BundledHouseCreatives([]);
        }
    }

    internal sealed class CardFile
    {
        [JsonPropertyName("creatives")] public List<HouseCreative> Creatives { get; init; } = new();
    }
}

namespace Pathblade.Services.House;

using System.Text.Json;
using Pathblade.Host;
using Pathblade.Platform.Log;
using Pathblade.Services;

/// <summary>The promoted games that ship with the game (<c>house-ads.json</c> beside the other assets).</summary>
public sealed class BundledHouseCreatives : IHouseCreativeSource
{
    public const string FileName = "house-ads.json";

    private BundledHouseCreatives(IReadOnlyList<HouseCreative> creatives) => Creatives = creatives;

    public IReadOnlyList<HouseCreative> Creatives { get; }

    /// <summary>
    /// Reads the bundled cards, each checked whole: a creative with a fault is left out alone, with every fault
    /// named (file, creative, key) to <paramref name="onFault"/> (the engine's error log when none is given), and
    /// the others serve. A file that cannot be read leaves the network without fill.
    /// </summary>
    public static BundledHouseCreatives Load(string assetsRoot, Action<string>? onFault = null)
    {
        var faults = new List<string>();
        List<HouseCreative> creatives;
        try { creatives = Read(Path.Combine(assetsRoot, FileName), faults); }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape in a key fails only when the key is read.
            faults.Add($"{FileName}: holds text that is not valid Unicode; the house network has nothing to show");
            creatives = [];
        }
        foreach (var fault in faults) (onFault ?? Debug.LogError)(fault);
        return new BundledHouseCreatives(creatives);
    }

    private static List<HouseCreative> Read(string path, List<string> faults)
    {
        var creatives = new List<HouseCreative>();
        using var doc = SettingsJson.ReadObject(path, FileName, faults);
        if (doc == null)
        {
            faults[^1] += "; the house network has nothing to show";
            return creatives;
        }
        var shape = JsonSerializer.SerializeToNode(new HouseCreative { Shapes = [new HouseShape()] }, GameJson.Default.HouseCreative)!;
        var root = doc.RootElement;
        if (!root.TryGetProperty("creatives", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"{FileName}: creatives: expected a list of creatives; the house network has nothing to show");
            return creatives;
        }
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string prefix = $"{FileName}: creatives[{i++}]" + (NameOf(item) is { } name ? $" ({name})" : "");
            int before = faults.Count;
            var creative = SettingsJson.Check(item, shape, prefix, faults).Deserialize(GameJson.Default.HouseCreative);
            // Whether its sprites exist is the network's to say: only it knows the sprites.
            if (faults.Count == before && creative?.Fault(_ => true) is { } fault) faults.Add($"{prefix}: {fault}");
            if (faults.Count == before) creatives.Add(creative!);
            else for (int f = before; f < faults.Count; f++) faults[f] += "; that creative is left out";
        }
        if (root.EnumerateObject().Count() > 1) faults.Add($"{FileName}: holds keys besides \"creatives\", ignored");
        return creatives;
    }

    /// <summary>The creative's name as a fault names it, when it has one that reads as text.</summary>
    private static string? NameOf(JsonElement creative)
    {
        if (creative.ValueKind != JsonValueKind.Object || !creative.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
            return null;
        try { return GameLog.OneLine(name.GetString()!); }
        catch (InvalidOperationException) { return null; }
    }
}

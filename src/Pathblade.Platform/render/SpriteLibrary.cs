namespace Pathblade.Platform.Render;

using System.Runtime.CompilerServices;
using System.Text.Json;
using Pathblade.Platform.Content;
using Pathblade.Platform.Core;
using Pathblade.Platform.Log;

/// <summary>
/// Every sprite under assets/sprites/, loaded once per engine on first use. A file that fails to parse is
/// reported and skipped so one bad drawing never takes the rest down; an unknown name is reported once.
/// </summary>
public sealed class SpriteLibrary
{
    public const string Folder = "sprites";

    private static readonly ConditionalWeakTable<Engine, SpriteLibrary> libraries = new();

    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly Log log;

    private SpriteLibrary(Engine engine)
    {
        log = engine.Log;
        foreach (var file in engine.Assets.List(Folder)) Load(engine.Assets, file);
    }

    public static SpriteLibrary For(Engine engine) => libraries.GetValue(engine, static e => new SpriteLibrary(e));

    public IReadOnlyCollection<string> Names => sprites.Keys;

    public bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite, or null after logging the first miss of that name.</summary>
    public Sprite? Find(string name)
    {
        if (sprites.TryGetValue(name, out var sprite)) return sprite;
        if (reportedMissing.Add(name)) log.Error($"unknown sprite \"{name}\"");
        return null;
    }

    /// <summary>Adds or replaces a sprite made in code.</summary>
    public void Add(Sprite sprite)
    {
        sprites[sprite.Name] = sprite;
        reportedMissing.Remove(sprite.Name);
    }

    private void Load(AssetStore assets, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(assets.ReadText(file));
            if (!doc.RootElement.TryGetProperty("sprites", out var all) || all.ValueKind != JsonValueKind.Object)
                throw new FormatException("needs a \"sprites\" object");
            foreach (var entry in all.EnumerateObject())
            {
                if (sprites.ContainsKey(entry.Name))
                {
                    log.Error($"{file}: sprite \"{entry.Name}\" is defined twice; the first one stays");
                    continue;
                }
                try { sprites[entry.Name] = Sprite.Parse(entry.Name, entry.Value); }
                catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException)
                {
                    log.Error($"{file}: sprite \"{entry.Name}\": {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is FormatException or JsonException or IOException or InvalidOperationException)
        {
            log.Error($"{file}: {e.Message}");
        }
    }
}

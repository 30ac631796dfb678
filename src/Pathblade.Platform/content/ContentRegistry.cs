namespace Pathblade.Platform.Content;

using System.Text.Json;
using Pathblade.Platform.Physics;

/// <summary>
/// What one template library's files may name: component types, the game's own value kinds and the
/// engine's layers. Each library has its own, so two engines (two tests side by side) never see each
/// other's registrations.
/// </summary>
internal sealed class ContentRegistry(LayerNames layers)
{
    private readonly Dictionary<Type, Func<JsonElement, object?>> converters = new();

    public ComponentTypes Types { get; } = new();
    public LayerNames Layers { get; } = layers;

    public void RegisterConverter(Type type, Func<JsonElement, object?> convert) => converters[type] = convert;

    public bool TryGetConverter(Type type, out Func<JsonElement, object?> convert) => converters.TryGetValue(type, out convert!);

    public bool HasConverter(Type type) => converters.ContainsKey(type);
}

namespace Pathblade.Platform.Content;

using System.Collections.Concurrent;

/// <summary>The exact names of an enum and their values, read once per type: templates name enum values often.</summary>
internal sealed class EnumNames
{
    private static readonly ConcurrentDictionary<Type, EnumNames> cache = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    private EnumNames(Type type)
    {
        Names = Enum.GetNames(type);
        foreach (var name in Names) values[name] = Enum.Parse(type, name);
    }

    /// <summary>In the order <see cref="Enum.GetNames(Type)"/> gives them.</summary>
    public string[] Names { get; }

    public static EnumNames Of(Type type) => cache.GetOrAdd(type, static t => new EnumNames(t));

    /// <summary>The boxed value of an exact name (no numbers, case variants or comma lists).</summary>
    public bool TryGet(string name, out object value) => values.TryGetValue(name, out value!);
}

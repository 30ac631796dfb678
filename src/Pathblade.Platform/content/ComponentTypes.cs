using System.Reflection;

namespace Pathblade.Platform;

/// <summary>
/// Component types that one library's templates may name, found by simple type name among its registered
/// assemblies; the engine layer's own assembly is always registered.
/// </summary>
internal sealed class ComponentTypes
{
    private readonly List<Assembly> assemblies = [typeof(Component).Assembly];
    private Dictionary<string, List<Type>>? byName;

    public void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (assemblies.Contains(assembly)) return;
        assemblies.Add(assembly);
        byName = null;
    }

    /// <summary>The type, or null with the reason (unknown or ambiguous) in <paramref name="error"/>.</summary>
    public Type? Find(string name, out string? error)
    {
        var map = byName ??= Index();
        error = null;
        if (!map.TryGetValue(name, out var types))
        {
            error = $"unknown component type \"{name}\"";
            return null;
        }
        if (types.Count > 1)
        {
            error = $"component type \"{name}\" is ambiguous: " + string.Join(", ", types.Select(t => t.FullName));
            return null;
        }
        return types[0];
    }

    private Dictionary<string, List<Type>> Index()
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var a in assemblies)
        {
            foreach (var t in LoadableTypes(a))
            {
                if (t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
                if (!map.TryGetValue(t.Name, out var list)) map[t.Name] = list = new List<Type>(1);
                list.Add(t);
            }
        }
        return map;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}

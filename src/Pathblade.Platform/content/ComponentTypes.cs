/*
 * Resolves the simple type names written in templates to component types through an index built by
 * reflection. Register only extends the assembly list and drops the index; the next Find rebuilds
 * it over the whole list, so assemblies may still be added between lookups.
 */
namespace Pathblade.Platform.Content;

using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Pathblade.Platform.Scene;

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
        // Indexing an assembly twice would list each of its component types twice, and Find would
        // then report them all as ambiguous.
        if (assemblies.Contains(assembly)) return;
        assemblies.Add(assembly);
        byName = null;
    }

    /// <summary>The type, or null with the reason (unknown or ambiguous) in <paramref name="error"/>.</summary>
    [return: DynamicallyAccessedMembers(ReflectedTypes.Component)]
    public Type? Find(string name, out string? error)
    {
        var map = byName ??= Index();
        error = null;
        if (!map.TryGetValue(name, out var types))
        {
            error = $"unknown component type \"{name}\"";
            return null;
        }
        // The key is the short name, so a Door in two namespaces gives two entries; the message
        // lists full names to tell them apart.
        if (types.Count > 1)
        {
            error = $"component type \"{name}\" is ambiguous: " + string.Join(", ", types.Select(t => t.FullName));
            return null;
        }
        return Kept(types[0]);
    }

    private Dictionary<string, List<Type>> Index()
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var a in assemblies)
        {
            foreach (var t in LoadableTypes(a))
            {
                // Abstract and open generic types are left out because no instance of them can be
                // made.
                if (t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
                if (!map.TryGetValue(t.Name, out var list)) map[t.Name] = list = new List<Type>(1);
                list.Add(t);
            }
        }
        return map;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification =
        "A component type carries Component's annotation, which keeps these members on every subclass the build keeps.")]
    [return: DynamicallyAccessedMembers(ReflectedTypes.Component)]
    private static Type Kept(Type componentType) => componentType;

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification =
        "Templates name component types of the registered assemblies (the engine layer and the game), which the native " +
        "publish roots whole (TrimmerRootAssembly), so every one of their types is still there to be found.")]
    private static IEnumerable<Type> LoadableTypes(Assembly a)
    {
        // When some types fail to load, the exception's array holds null in their places; OfType
        // drops those nulls and keeps the types that did load.
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}

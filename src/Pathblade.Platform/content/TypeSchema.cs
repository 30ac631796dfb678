namespace Pathblade.Platform.Content;

using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Pathblade.Platform.Scene;

/// <summary>
/// What templates may set on one type: its public instance fields and its <see cref="SerializeField"/> private
/// ones, base classes included (a field hidden by a derived one is the derived one's), plus a factory for a
/// default instance. Built once per type and shared by every library; nothing is compiled at run time.
/// </summary>
internal sealed class TypeSchema
{
    private static readonly ConcurrentDictionary<Type, TypeSchema> cache = new();
    private readonly Dictionary<string, FieldBinding> byName = new(StringComparer.Ordinal);

    private TypeSchema([DynamicallyAccessedMembers(ReflectedTypes.Schema)] Type type)
    {
        Type = type;
        var ordered = new List<FieldBinding>();
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        // Base classes are walked for their private [SerializeField] fields, which annotations do not carry up.
        foreach (var t in chain)
        {
            foreach (var f in ReflectedTypes.Kept(t).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsSerialized(f) || byName.ContainsKey(f.Name)) continue;
                var b = new FieldBinding(f);
                byName.Add(f.Name, b);
                ordered.Add(b);
            }
        }
        Fields = ordered;
        Factory = FactoryFor(type);
    }

    public Type Type { get; }
    public IReadOnlyList<FieldBinding> Fields { get; }

    /// <summary>Creates a default instance; null when the type has no public parameterless constructor.</summary>
    public Func<object>? Factory { get; }

    public static TypeSchema For([DynamicallyAccessedMembers(ReflectedTypes.Schema)] Type type) =>
        cache.TryGetValue(type, out var known) ? known : cache.GetOrAdd(type, new TypeSchema(type));

    public FieldBinding? Find(string name) => byName.GetValueOrDefault(name);

    private static bool IsSerialized(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) return false;
        if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) return false;
        return f.IsPublic || f.IsDefined(typeof(SerializeField), false);
    }

    private static Func<object>? FactoryFor([DynamicallyAccessedMembers(ReflectedTypes.Schema)] Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters) return null;
        if (type.IsValueType) return () => Activator.CreateInstance(type)!;
        var ctor = type.GetConstructor(Type.EmptyTypes);
        if (ctor == null) return null;
        // A constructor's own exception reaches the caller as itself, as a plain "new" would throw it.
        return () => ctor.Invoke(BindingFlags.DoNotWrapExceptions, null, [], null);
    }
}

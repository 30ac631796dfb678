namespace Pathblade.Platform.Content;

using System.Collections.Concurrent;
using Pathblade.Platform.Scene;

/// <summary>
/// What the value checks ask of a field's type, worked out once per type: each field of every file asks again,
/// and these answers come from reflection.
/// </summary>
internal sealed class FieldTypeTraits
{
    private static readonly ConcurrentDictionary<Type, FieldTypeTraits> cache = new();

    private FieldTypeTraits(Type t)
    {
        NullableOf = Nullable.GetUnderlyingType(t);
        IsReference = t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);
        if (t.IsArray && t.GetArrayRank() == 1) ArrayOf = t.GetElementType();
        else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) ListOf = t.GetGenericArguments()[0];
    }

    public static FieldTypeTraits Of(Type t) => cache.GetOrAdd(t, static t => new FieldTypeTraits(t));

    /// <summary>T of a Nullable&lt;T&gt;.</summary>
    public Type? NullableOf { get; }

    /// <summary>An object, a transform or a component: written as a reference by id.</summary>
    public bool IsReference { get; }

    /// <summary>The element type of a one-dimensional array.</summary>
    public Type? ArrayOf { get; }

    /// <summary>T of a List&lt;T&gt;.</summary>
    public Type? ListOf { get; }
}

namespace Pathblade.Platform.Content;

using System.Collections.Concurrent;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>
/// Makes and copies <c>List&lt;T&gt;</c> for one element type, for template fields and object copies, with code
/// compiled ahead of time: the native build cannot make a list type it never saw compiled. The engine registers
/// the element types it uses; a game registers its own with <see cref="Register{T}"/> before it loads templates.
/// The managed build makes any other one on demand.
/// </summary>
public abstract class ListKind
{
    private static readonly ConcurrentDictionary<Type, ListKind> kinds = new();

    static ListKind()
    {
        Register<string>();
        Register<bool>();
        Register<int>();
        Register<float>();
        Register<double>();
        Register<Vector2>();
        Register<Vector3>();
        Register<Color>();
        Register<VectorShape>();
        Register<GameObject>();
        Register<Transform>();
        Register<AudioClip>();
        Register<ParticleSystem>();
        Register<Action>();
    }

    private protected ListKind() { }

    public static void Register<T>() => kinds.TryAdd(typeof(List<T>), new Of<T>());

    /// <summary>Whether lists of this type are made by compiled code, as the native build needs.</summary>
    public static bool IsRegistered(Type listType) => kinds.ContainsKey(listType);

    /// <summary>The kind for a <c>List&lt;T&gt;</c> type; null in the native build when nothing registered it.</summary>
    internal static ListKind? For(Type listType)
    {
        if (kinds.TryGetValue(listType, out var kind)) return kind;
        if (!RuntimeFeature.IsDynamicCodeSupported) return null;
        return kinds.GetOrAdd(listType, Made(listType));
    }

    internal static string Unregistered(Type listType) =>
        $"lists of {listType.GetGenericArguments()[0].Name} are not registered for templates " +
        $"(ListKind.Register<{listType.GetGenericArguments()[0].Name}>() before loading)";

    internal abstract IList Create(int capacity);

    /// <summary>An array of the element type, to hold a list's prototype items.</summary>
    internal abstract Array NewArray(int length);

    /// <summary>A fresh list holding the items of an array made by <see cref="NewArray"/>.</summary>
    internal abstract IList CopyOf(Array items);

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Reached only where code can be made at run time (RuntimeFeature.IsDynamicCodeSupported).")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification =
        "Reached only in the managed build, which is never trimmed: the only trimmed build is the native one, where dynamic code is not supported.")]
    private static ListKind Made(Type listType) =>
        (ListKind)Activator.CreateInstance(typeof(Of<>).MakeGenericType(listType.GetGenericArguments()[0]))!;

    private sealed class Of<T> : ListKind
    {
        internal override IList Create(int capacity) => new List<T>(capacity);
        internal override Array NewArray(int length) => new T[length];
        internal override IList CopyOf(Array items) => new List<T>((T[])items);
    }
}

/*
 * Copies in two passes between the scene's BeginBuild and EndBuild. Structure first creates the
 * objects and components and records each original with its copy in the map; Clone then runs Copy
 * over the component fields, so a reference may point at a part of the tree created later. The map
 * and the component list are not emptied afterwards, so each copy needs a new cloner.
 */
namespace Pathblade.Platform.Content;

using System.Collections;
using Pathblade.Platform.Core;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>
/// Copies a live object tree: names, tags, layers, active flags, transforms, components and their template
/// fields. References into the original tree are pointed at the matching copies; references outside it, and
/// shared pictures (shapes) and assets, stay as they are. Lists, arrays and nested objects are copied.
/// </summary>
internal sealed class ObjectCloner(Engine engine)
{
    /// <summary>
    /// Keyed by identity, so two separate objects that compare equal still get separate copies.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component From, Component To)> components = new();

    public GameObject Clone(GameObject original, Transform? parent)
    {
        if (original.IsDestroyed) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        var scene = engine.Scene;
        scene.BeginBuild();
        GameObject? root = null;
        try
        {
            // The root also comes back by ref, so the catch block can remove a partial tree when
            // Structure throws before returning.
            root = Structure(original, null, ref root);
            // Delegate fields are skipped: a copied one would still call into the original's
            // targets, so the new component keeps what its constructor set.
            foreach (var (from, to) in components)
                foreach (var f in TypeSchema.For(from.GetType()).Fields)
                    if (!typeof(Delegate).IsAssignableFrom(f.FieldType)) f.Set(to, Copy(f.Get(from)));
            // Attached only after the fields are copied, so a failure in either pass leaves the
            // parent untouched.
            if (parent != null) root.Transform.SetParent(parent);
        }
        catch
        {
            if (root != null)
            {
                Objects.DestroyImmediate(root);
                scene.EndBuild(root);
            }
            throw;
        }
        scene.EndBuild(root);
        return root;
    }

    private GameObject Structure(GameObject from, Transform? parent, ref GameObject? root)
    {
        var to = new GameObject(from.Name, engine) { Tag = from.Tag, Layer = from.Layer };
        root ??= to;
        if (parent != null)
        {
            // A child must leave the scene's roots before the raw link, which does none of
            // SetParent's other work.
            engine.Scene.RemoveRoot(to);
            to.Transform.SetParentRaw(parent);
        }
        map[from] = to;
        map[from.Transform] = to.Transform;
        var (ft, tt) = (from.Transform, to.Transform);
        tt.LocalPosition = ft.LocalPosition;
        tt.LocalEulerAngles = ft.LocalEulerAngles;
        tt.LocalScale = ft.LocalScale;
        tt.AnchorShift = ft.AnchorShift;
        if (!from.ActiveSelf) to.SetActive(false);
        foreach (var c in from.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps pointing
            // at the original.
            if (c.IsDestroyed) continue;
            var factory = TypeSchema.For(c.GetType()).Factory
                ?? throw new InvalidOperationException($"{c.GetType().Name} has no public parameterless constructor");
            var copy = (Component)factory();
            copy.Enabled = c.Enabled;
            to.AddComponent(copy);
            map[c] = copy;
            components.Add((c, copy));
        }
        foreach (var child in from.Transform.Children) Structure(child.GameObject, tt, ref root);
        return to;
    }

    private object? Copy(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                // A field naming the tree's own child gets the copied child; one naming an object
                // outside the tree finds no entry and keeps it.
                return map.GetValueOrDefault(value, value);
            case string or VectorShape:
                return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        // Two fields sharing one list share one copy too, and a cycle ends here.
        if (map.TryGetValue(value, out var done)) return done;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            // Entered before the items are copied, so an item that leads back to this array finds
            // the copy instead of recursing forever.
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i)), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (ListKind.For(type) ?? throw new InvalidOperationException(ListKind.Unregistered(type))).Create(source.Count);
            map[value] = copy;
            foreach (var item in source) copy.Add(Copy(item));
            return copy;
        }
        if (ValueCompiler.IsPlainObject(type, engine.Templates.Registry))
        {
            var schema = TypeSchema.For(ReflectedTypes.Kept(type));
            var copy = schema.Factory!();
            // Reading a struct through reflection boxes it anew each time, so an entry keyed by
            // that box would never be found again.
            if (!type.IsValueType) map[value] = copy;
            foreach (var f in schema.Fields) f.Set(copy, Copy(f.Get(value)));
            return copy;
        }
        // Assets and anything else the templates cannot describe are shared, as the original shares them.
        return value;
    }
}

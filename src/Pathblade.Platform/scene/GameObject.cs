namespace Pathblade.Platform.Scene;

using System.Diagnostics.CodeAnalysis;
using Pathblade.Platform.Core;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform, children and components.
/// Objects belong to the engine that was current when they were created.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, Engine.Current) { }

    internal GameObject(string name, Engine engine)
    {
        Name = name;
        Engine = engine;
        Transform = new Transform(this);
        engine.Scene.AddRoot(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Engine Engine { get; }

    /// <summary>True once <see cref="Objects.Destroy(GameObject)"/> took effect (end of frame) or DestroyImmediate ran.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked by Destroy and waiting for the end of the frame.</summary>
    internal bool PendingDestroy { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Engine.Scene.OnHierarchyActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component; it wakes at once when the object is active (as in a running scene).</summary>
    public Component AddComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        Engine.Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First match on this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        // An object active in the hierarchy is active itself; below it, each descendant's own flag decides.
        !includeInactive && !ActiveInHierarchy ? null : GetComponentInChildrenUnchecked<T>(includeInactive);

    private T? GetComponentInChildrenUnchecked<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only view would box an enumerator at every level of the tree.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildrenUnchecked<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var own = Transform;
        for (int i = 0; i < own.ChildCount; i++) own.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First match on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Slash-separated path from the root, used in messages.</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public override string ToString() => Name;
}

namespace Pathblade.Platform.Scene;

using Pathblade.Platform.Core;

/// <summary>
/// The engine's object registry and lifecycle bookkeeping. Adds and removes are deferred while the frame
/// walks its lists, so hooks may create and destroy freely.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> startQueue = new();
    private readonly List<GameObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private readonly Engine engine;
    private int buildDepth;

    internal Scene(Engine engine) => this.engine = engine;

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject obj) => roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    /// <summary>
    /// Suspends waking while a tree is assembled; the matching <see cref="EndBuild"/> wakes the whole tree
    /// depth first, so every Awake of one instantiation runs before any of its Starts.
    /// </summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild(GameObject root)
    {
        if (--buildDepth > 0) return;
        if (root.ActiveInHierarchy) Activate(root);
    }

    internal void OnComponentAdded(Component c)
    {
        if (buildDepth > 0 || !c.GameObject.ActiveInHierarchy) return;
        Wake(c);
    }

    internal void OnHierarchyActiveChanged(GameObject obj, bool nowActive)
    {
        if (buildDepth > 0) return;
        if (nowActive) Activate(obj);
        else Deactivate(obj);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (buildDepth > 0 || !c.GameObject.ActiveInHierarchy || c.IsDestroyed) return;
        if (c.Enabled) Wake(c);
        else Sleep(c);
    }

    private void Activate(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = componentCopies.Copy(obj.components, out int n);
        try { for (int i = 0; i < n; i++) Wake(comps[i]); }
        finally { componentCopies.Return(comps, n); }
        var children = childCopies.Copy(obj.Transform.Children, out n);
        try { for (int i = 0; i < n; i++) Activate(children[i].GameObject); }
        finally { childCopies.Return(children, n); }
    }

    // The object itself may already be marked inactive (SetActive(false) marks it before the walk);
    // children that were inactive on their own are asleep already.
    private void Deactivate(GameObject obj)
    {
        var comps = componentCopies.Copy(obj.components, out int n);
        try { for (int i = 0; i < n; i++) Sleep(comps[i]); }
        finally { componentCopies.Return(comps, n); }
        var children = childCopies.Copy(obj.Transform.Children, out n);
        try
        {
            for (int i = 0; i < n; i++)
                if (children[i].GameObject.ActiveSelf) Deactivate(children[i].GameObject);
        }
        finally { childCopies.Return(children, n); }
    }

    // Hooks may add or remove components and children while a tree is walked, so the walk goes over a copy;
    // the copies are pooled, since recycled list cells show and hide trees on every scrolling frame.
    private readonly SnapshotPool<Component> componentCopies = new();
    private readonly SnapshotPool<Transform> childCopies = new();

    private void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            if (Overrides(c, nameof(Component.Update))) updaters.Add(c);
            if (Overrides(c, nameof(Component.LateUpdate))) lateUpdaters.Add(c);
            Invoke(c, Hook.Awake);
            // Awake may have deactivated the object or disabled the component.
            if (!c.IsActiveAndEnabled) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        Invoke(c, Hook.OnEnable);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    private void Sleep(Component c)
    {
        engine.Coroutines.StopAll(c);
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Invoke(c, Hook.OnDisable);
    }

    internal void RunStarts()
    {
        if (startQueue.Count == 0) return;
        var batch = startQueue.ToArray();
        startQueue.Clear();
        foreach (var c in batch)
        {
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again by its next OnEnable
            c.Started = true;
            Invoke(c, Hook.Start);
        }
    }

    internal void RunUpdates() => Walk(updaters, late: false);
    internal void RunLateUpdates() => Walk(lateUpdaters, late: true);

    private void Walk(List<Component> list, bool late)
    {
        int count = list.Count;
        bool sawDead = false;
        var hook = late ? Hook.LateUpdate : Hook.Update;
        // Components added during the walk are appended and wait for the next frame.
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) { sawDead = true; continue; }
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Invoke(c, hook);
        }
        if (sawDead) list.RemoveAll(static c => c.IsDestroyed);
    }

    internal void MarkForDestroy(GameObject obj)
    {
        obj.PendingDestroy = true;
        destroyObjects.Add(obj);
    }

    internal void MarkForDestroy(Component c)
    {
        if (c.PendingDestroy) return;
        c.PendingDestroy = true;
        destroyComponents.Add(c);
    }

    internal void ProcessDestroys()
    {
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            var comps = destroyComponents.ToArray();
            destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = destroyObjects.ToArray();
            destroyObjects.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy) Deactivate(obj);
        MarkDestroyed(obj);
        if (obj.Transform.Parent != null) obj.Transform.SetParentRaw(null);
        else roots.Remove(obj);
    }

    private void MarkDestroyed(GameObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) MarkDestroyed(child.GameObject);
        foreach (var c in obj.components.ToArray())
        {
            engine.Coroutines.StopAll(c);
            if (c.Awoken) Invoke(c, Hook.OnDestroy);
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.GameObject.ActiveInHierarchy) Sleep(c);
        if (c.Awoken) Invoke(c, Hook.OnDestroy);
        c.IsDestroyed = true;
        c.GameObject.components.Remove(c);
    }

    /// <summary>Every live component of type T in the scene, in tree order; inactive ones only when asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots.ToArray()) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var found = r.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private enum Hook { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    // Hooks are called by name rather than through a delegate: a delegate per call is garbage, and updates run
    // for every component every frame while list cells enable and disable whole trees as they scroll.
    private void Invoke(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            engine.Log.Error($"{e.GetType().Name} in {c}: {e.Message}");
            engine.Log.Exception(e);
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), bool> overrideCache = new();

    private static bool Overrides(Component c, string method)
    {
        // The type comes straight from the component, whose annotation keeps its public hooks in a trimmed build.
        var type = c.GetType();
        if (overrideCache.TryGetValue((type, method), out bool known)) return known;
        var m = type.GetMethod(method, Type.EmptyTypes);
        return overrideCache[(type, method)] = m != null && m.DeclaringType != typeof(Component);
    }
}

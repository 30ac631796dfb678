namespace Pathblade.Platform;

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
    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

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
        foreach (var c in obj.components.ToArray()) Wake(c);
        foreach (var child in obj.Transform.Children.ToArray()) Activate(child.GameObject);
    }

    // The object itself may already be marked inactive (SetActive(false) marks it before the walk);
    // children that were inactive on their own are asleep already.
    private void Deactivate(GameObject obj)
    {
        foreach (var c in obj.components.ToArray()) Sleep(c);
        foreach (var child in obj.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) Deactivate(child.GameObject);
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            if (Overrides(c, nameof(Component.Update))) updaters.Add(c);
            if (Overrides(c, nameof(Component.LateUpdate))) lateUpdaters.Add(c);
            Invoke(c, c.Awake);
            // Awake may have deactivated the object or disabled the component.
            if (!c.IsActiveAndEnabled) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        Invoke(c, c.OnEnable);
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
        Invoke(c, c.OnDisable);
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
            Invoke(c, c.Start);
        }
    }

    internal void RunUpdates() => Walk(updaters, static c => c.Update());
    internal void RunLateUpdates() => Walk(lateUpdaters, static c => c.LateUpdate());

    private void Walk(List<Component> list, Action<Component> hook)
    {
        int count = list.Count;
        bool sawDead = false;
        // Components added during the walk are appended and wait for the next frame.
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) { sawDead = true; continue; }
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Invoke(c, () => hook(c));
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
            if (c.Awoken) Invoke(c, c.OnDestroy);
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.GameObject.ActiveInHierarchy) Sleep(c);
        if (c.Awoken) Invoke(c, c.OnDestroy);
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

    private void Invoke(Component c, Action hook)
    {
        try { hook(); }
        catch (Exception e)
        {
            engine.Log.Error($"{e.GetType().Name} in {c}: {e.Message}");
            engine.Log.Exception(e);
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), bool> overrideCache = new();

    private static bool Overrides(Component c, string method) =>
        overrideCache.GetOrAdd((c.GetType(), method), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        });
}

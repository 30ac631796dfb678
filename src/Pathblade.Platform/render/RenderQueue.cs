namespace Pathblade.Platform.Render;

using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;

/// <summary>
/// The scene's enabled renderers in draw order, with what each inherits from its ancestors. One walk
/// both lays the user interface out and collects, so drawing and pointer raycasts agree on every frame.
/// Buffers are kept between frames: collecting allocates nothing once they have grown.
/// </summary>
internal sealed class RenderQueue
{
    public const int WorldPass = 0;
    public const int OverlayPass = 1;

    [ThreadStatic] private static RenderQueue? shared;

    private Item[] items = new Item[256];
    private int count;
    private int treeIndex;
    private int groupIndex;
    private bool busy;
    private GameObject? captureRoot;

    /// <summary>Scratch queue of this thread; a caller that may re-enter copies out what it needs.</summary>
    public static RenderQueue Shared => shared ??= new RenderQueue();

    public int Count => count;
    public ref readonly Item At(int i) => ref items[i];

    /// <summary>Ordered by pass, overlay layer, sorting order, then tree position (unique, so any sort is stable).</summary>
    public struct Item : IComparable<Item>
    {
        public Renderer Renderer;
        public int Pass;
        /// <summary>Overlay pass: sorting order and tree position of the outermost overlay canvas.</summary>
        public int Group, GroupIndex;
        /// <summary>Nearest canvas's sorting order plus the renderer's offset.</summary>
        public int Order;
        public int Index;
        public float Alpha;
        public bool BlocksRaycasts;
        /// <summary>Overlay, or world under a canvas that lets the pointer hit it.</summary>
        public bool Raycastable;

        // Being comparable lets Span.Sort run without a comparer delegate, so sorting allocates nothing.
        public readonly int CompareTo(Item other)
        {
            int c = Pass.CompareTo(other.Pass);
            if (c == 0) c = Group.CompareTo(other.Group);
            if (c == 0) c = GroupIndex.CompareTo(other.GroupIndex);
            if (c == 0) c = Order.CompareTo(other.Order);
            if (c == 0) c = Index.CompareTo(other.Index);
            return c;
        }
    }

    public void Collect(Engine engine) => Collect(engine, null);

    /// <summary>Only the tree of <paramref name="root"/> when given (a capture), else every root of the scene.</summary>
    public void Collect(Engine engine, GameObject? root)
    {
        if (busy) throw new InvalidOperationException("the render queue is already being collected");
        busy = true;
        try
        {
            Release();
            treeIndex = 0;
            groupIndex = 0;
            var start = RenderScope.Root;
            captureRoot = root;
            if (root != null) Walk(root, start);
            else
            {
                var roots = engine.Scene.Roots;
                for (int i = 0; i < roots.Count; i++) Walk(roots[i], start);
            }
            items.AsSpan(0, count).Sort();
        }
        finally { busy = false; }
    }

    /// <summary>Drops the references so a finished frame keeps no scene objects alive.</summary>
    public void Release()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }

    private void Walk(GameObject obj, RenderScope up)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = obj.components;
        IRenderScope? canvas = null, group = null, rect = null;
        up.RaycastingHere = false;
        up.ScreenCanvasHere = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case IRenderScope s:
                    switch (s.Stage)
                    {
                        case RenderScopeStage.Raycasting: if (c.Enabled) s.Narrow(ref up); break;
                        case RenderScopeStage.Canvas: canvas ??= s; break;
                        case RenderScopeStage.Group: group ??= s; break;
                        case RenderScopeStage.Rect: rect ??= s; break;
                    }
                    break;
                case Camera cam:
                    // A capture camera's tree is drawn by its own pass only.
                    if (cam.rendersOwnTree && obj != captureRoot) return;
                    break;
            }
        }

        bool overlayAbove = up.Overlay;
        if (canvas != null && !canvas.Narrow(ref up)) return;
        if (!overlayAbove && up.Overlay) up.GroupIndex = groupIndex++;
        group?.Narrow(ref up);
        rect?.Narrow(ref up);

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r || !r.Enabled || r.IsDestroyed) continue;
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[count++] = new Item
            {
                Renderer = r,
                Pass = up.Overlay ? OverlayPass : WorldPass,
                Group = up.Overlay ? up.Group : 0,
                GroupIndex = up.Overlay ? up.GroupIndex : 0,
                Order = up.CanvasOrder + r.sortingOffset,
                Index = treeIndex++,
                Alpha = up.Alpha,
                BlocksRaycasts = up.Blocks,
                Raycastable = up.Overlay || up.Raycaster,
            };
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, up);
    }
}

namespace Pathblade.Platform.UI;

using System.Numerics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Time;

/// <summary>
/// A vertical list that keeps alive only the cells in its viewport (its own <see cref="UIRect"/>), asking its
/// <see cref="Delegate"/> for them and recycling views by identifier as they scroll out. Positions are canvas
/// units from the top of the content. The mouse wheel and drags scroll it with momentum; a drag that starts
/// on a button cancels that button's press. Layout happens in its Update, after the input.
/// </summary>
public sealed class ScrollList : Component
{
    /// <summary>Drag distance, in canvas units, after which a press is a scroll and no longer a tap.</summary>
    public const float DragThreshold = 14f;

    public Transform content = null!;
    public float spacing;
    /// <summary>Canvas units per second the wheel adds per notch; momentum then carries it.</summary>
    public float wheelImpulse = 2400f;
    /// <summary>Fraction of the momentum lost per second.</summary>
    public float decelerationRate = 5f;

    /// <summary>Raised once when a press inside the viewport turns into a drag.</summary>
    public event Action? BeginDrag;

    private readonly List<ScrollCellView> active = new();
    private readonly Dictionary<string, Stack<ScrollCellView>> pool = new();
    private IScrollListDelegate? source;
    private float[] tops = [];
    private float[] sizes = [];
    private float contentHeight;
    private float scroll;
    private float velocity;
    private bool reloadPending;
    private bool tracking, dragging;
    private float pressY, lastY;

    public IScrollListDelegate? Delegate
    {
        get => source;
        set
        {
            source = value;
            reloadPending = true;
        }
    }

    public IReadOnlyList<ScrollCellView> ActiveCells => active;
    public float ViewportHeight => GetComponent<UIRect>()?.size.Y ?? 0;
    public float ScrollSize => Math.Max(0, contentHeight - ViewportHeight);
    public float Velocity => velocity;
    public bool IsDragging => dragging;

    /// <summary>Distance from the content's top to the viewport's top, kept within the scroll range.</summary>
    public float ScrollPosition
    {
        get => scroll;
        set
        {
            scroll = Math.Clamp(value, 0, ScrollSize);
            Refresh();
        }
    }

    /// <summary>A pooled view of that identifier, or a new one from <paramref name="create"/> under the content.</summary>
    public ScrollCellView GetCellView(string identifier, Func<Transform, ScrollCellView> create)
    {
        if (pool.TryGetValue(identifier, out var stack) && stack.Count > 0)
        {
            var view = stack.Pop();
            view.GameObject.SetActive(true);
            return view;
        }
        // Woken once complete, so a view's Awake sees the fields its builder wired.
        var scene = GameObject.Engine.Scene;
        scene.BeginBuild();
        ScrollCellView? made = null;
        try
        {
            made = create(content);
            made.cellIdentifier = identifier;
        }
        finally
        {
            if (made != null) scene.EndBuild(made.GameObject);
            else scene.EndBuild(content.GameObject);
        }
        return made;
    }

    /// <summary>Reads the cell sizes again and rebinds every visible cell; the factor places the view (0 top, 1 bottom).</summary>
    public void ReloadData(float scrollPositionFactor = 0)
    {
        reloadPending = false;
        Measure();
        foreach (var view in active) Recycle(view);
        active.Clear();
        velocity = 0;
        scroll = Math.Clamp(scrollPositionFactor, 0, 1) * ScrollSize;
        Refresh();
    }

    /// <summary>
    /// Puts the point at <paramref name="cellOffset"/> of the cell (0 top, 1 bottom) at the point
    /// <paramref name="scrollerOffset"/> of the viewport, at once. With spacing, the cell reaches half the
    /// spacing past its edges.
    /// </summary>
    public void JumpToDataIndex(int dataIndex, float scrollerOffset = 0, float cellOffset = 0, bool useSpacing = true)
    {
        if (reloadPending) ReloadData();
        if (tops.Length == 0) return;
        int i = Math.Clamp(dataIndex, 0, tops.Length - 1);
        float pad = useSpacing ? spacing / 2 : 0;
        float cellPoint = tops[i] - pad + cellOffset * (sizes[i] + 2 * pad);
        velocity = 0;
        ScrollPosition = cellPoint - scrollerOffset * ViewportHeight;
    }

    public override void Update()
    {
        if (reloadPending) ReloadData(0);
        HandlePointer();
        if (!dragging && velocity != 0)
        {
            float dt = Time.unscaledDeltaTime;
            scroll += velocity * dt;
            velocity *= MathF.Exp(-decelerationRate * dt);
            if (Math.Abs(velocity) < 4 || scroll <= 0 || scroll >= ScrollSize) velocity = 0;
        }
        scroll = Math.Clamp(scroll, 0, ScrollSize);
        Refresh();
    }

    public override void OnDisable()
    {
        tracking = dragging = false;
        velocity = 0;
    }

    private void HandlePointer()
    {
        var input = GameObject.Engine.Input;
        var pixel = input.PointerPosition;
        float unitsPerPixel = 1f / PixelsPerUnit();
        var rect = GetComponent<UIRect>();
        bool over = rect != null && rect.ContainsScreenPoint(pixel);
        if (input.WheelDelta != 0 && over) velocity -= input.WheelDelta * wheelImpulse;
        if (input.PointerDown && over)
        {
            tracking = true;
            dragging = false;
            velocity = 0;
            pressY = lastY = pixel.Y;
            return;
        }
        if (!tracking) return;
        if (!input.PointerHeld)
        {
            tracking = dragging = false;
            return;
        }
        if (!dragging && Math.Abs(pixel.Y - pressY) * unitsPerPixel >= DragThreshold)
        {
            dragging = true;
            GameObject.Engine.Scene.Find<EventSystem>()?.CancelPress();
            BeginDrag?.Invoke();
        }
        if (!dragging) return;
        float moved = (pixel.Y - lastY) * unitsPerPixel;
        lastY = pixel.Y;
        // The content follows the pointer: dragging down shows the rows above.
        scroll = Math.Clamp(scroll - moved, 0, ScrollSize);
        float dt = Math.Max(1e-4f, Time.unscaledDeltaTime);
        velocity = velocity * 0.5f + (-moved / dt) * 0.5f;
    }

    private float PixelsPerUnit()
    {
        var canvas = CanvasSpace.ScreenCanvasOf(Transform);
        return canvas is { ScaleFactor: > 0 } ? canvas.ScaleFactor : 1;
    }

    private void Measure()
    {
        int n = source?.GetNumberOfCells(this) ?? 0;
        tops = new float[n];
        sizes = new float[n];
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) y += spacing;
            tops[i] = y;
            sizes[i] = Math.Max(0, source!.GetCellViewSize(this, i));
            y += sizes[i];
        }
        contentHeight = y;
    }

    /// <summary>Moves the content to the scroll position, recycles cells that left the view and binds those that entered.</summary>
    private void Refresh()
    {
        if (content == null) return;
        content.LocalPosition = new Vector3(0, scroll, 0);
        if (source == null) return;
        float top = scroll, bottom = scroll + ViewportHeight;
        for (int k = active.Count - 1; k >= 0; k--)
        {
            int i = active[k].dataIndex;
            if (i < tops.Length && Visible(i, top, bottom)) continue;
            Recycle(active[k]);
            active.RemoveAt(k);
        }
        for (int i = 0; i < tops.Length; i++)
        {
            if (!Visible(i, top, bottom) || IsActive(i)) continue;
            var view = source.GetCellView(this, i, i);
            view.dataIndex = i;
            view.cellIndex = i;
            Place(view, i);
            active.Add(view);
        }
    }

    private bool Visible(int i, float top, float bottom) => tops[i] + sizes[i] > top && tops[i] < bottom;

    private bool IsActive(int i)
    {
        foreach (var view in active) if (view.dataIndex == i) return true;
        return false;
    }

    private void Place(ScrollCellView view, int i)
    {
        var t = view.Transform;
        if (t.Parent != content) t.SetParent(content);
        var rect = view.GetComponent<UIRect>();
        if (rect != null)
        {
            rect.anchor = new Vector2(0.5f, 1f);
            rect.size = new Vector2(rect.size.X, sizes[i]);
            rect.Refresh();
        }
        t.LocalPosition = new Vector3(0, -(tops[i] + sizes[i] / 2), 0);
    }

    private void Recycle(ScrollCellView view)
    {
        view.dataIndex = -1;
        if (view.IsDestroyed) return;
        view.GameObject.SetActive(false);
        if (!pool.TryGetValue(view.cellIdentifier, out var stack)) pool[view.cellIdentifier] = stack = new Stack<ScrollCellView>();
        stack.Push(view);
    }
}

namespace Pathblade.Platform.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>
/// Places a user-interface element inside its parent rectangle (the nearest ancestor with a UIRect, or the
/// screen canvas). Layout writes only <see cref="Transform.AnchorShift"/> = (anchor − parent pivot) × parent
/// size, so <see cref="Transform.LocalPosition"/> stays the offset from the anchor that tweens and game code
/// move. The element's origin is its pivot; its rectangle extends <see cref="size"/> around it.
/// Layout runs when the element is enabled, when the view is resized, and before every render pass and
/// pointer raycast.
/// </summary>
public sealed class UIRect : Component, IRenderScope
{
    public static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Where in the parent rectangle the element hangs, 0..1 from the lower left.</summary>
    public Vector2 anchor = Half;

    /// <summary>Size in canvas units.</summary>
    public Vector2 size = new(100, 100);

    /// <summary>Which point of the element sits at its position, 0..1 from the lower left.</summary>
    public Vector2 pivot = Half;

    /// <summary>When set, <see cref="size"/> follows the parent's size (full-screen backdrops, panels).</summary>
    public bool fillParent;

    /// <summary>The element's rectangle in its own local units (canvas units unless scaled).</summary>
    public Rect Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    public override void OnEnable() => Refresh();

    RenderScopeStage IRenderScope.Stage => RenderScopeStage.Rect;

    bool IRenderScope.Narrow(ref RenderScope scope)
    {
        if (scope.ScreenCanvasHere) ApplyAsScreen(scope.ParentSize);
        else Apply(scope.ParentSize, scope.ParentPivot);
        scope.ParentSize = size;
        scope.ParentPivot = pivot;
        return true;
    }

    /// <summary>Lays this element out against its ancestors' current layout.</summary>
    public void Refresh()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null && canvas.IsScreenCanvas)
        {
            canvas.Layout();
            ApplyAsScreen(canvas.Size);
            return;
        }
        ParentFrame(out var parentSize, out var parentPivot);
        Apply(parentSize, parentPivot);
    }

    /// <summary>True when the pixel (view, y down) lies on this element as drawn now.</summary>
    public bool ContainsScreenPoint(Vector2 pixel)
    {
        if (!CanvasSpace.TryGetLocalToPixels(Transform, out var toPixels)) return false;
        if (!Matrix3x2.Invert(toPixels, out var toLocal)) return false;
        return Rect.Contains(Vector2.Transform(pixel, toLocal));
    }

    internal void Apply(Vector2 parentSize, Vector2 parentPivot)
    {
        if (fillParent) size = parentSize;
        Transform.AnchorShift = (anchor - parentPivot) * parentSize;
    }

    internal void ApplyAsScreen(Vector2 canvasSize)
    {
        size = canvasSize;
        pivot = Half;
        Transform.AnchorShift = Vector2.Zero;
    }

    private void ParentFrame(out Vector2 parentSize, out Vector2 parentPivot)
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<UIRect>();
            if (rect != null)
            {
                rect.Refresh();
                parentSize = rect.size;
                parentPivot = rect.pivot;
                return;
            }
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsScreenCanvas)
            {
                canvas.Layout();
                parentSize = canvas.Size;
                parentPivot = Half;
                return;
            }
        }
        parentSize = Vector2.Zero;
        parentPivot = Half;
    }

    /// <summary>Lays out the active subtree below <paramref name="root"/>, parents before children.</summary>
    internal static void LayoutTree(GameObject root)
    {
        var own = root.GetComponent<UIRect>();
        if (own != null) own.Refresh();
        Vector2 size, pivot;
        var canvas = root.GetComponent<Canvas>();
        if (own != null) { size = own.size; pivot = own.pivot; }
        else if (canvas != null && canvas.IsScreenCanvas) { size = canvas.Size; pivot = Half; }
        else return;
        for (int i = 0; i < root.Transform.ChildCount; i++) LayoutChildren(root.Transform.GetChild(i).GameObject, size, pivot);
    }

    private static void LayoutChildren(GameObject obj, Vector2 parentSize, Vector2 parentPivot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rect = obj.GetComponent<UIRect>();
        if (rect != null)
        {
            rect.Apply(parentSize, parentPivot);
            parentSize = rect.size;
            parentPivot = rect.pivot;
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) LayoutChildren(obj.Transform.GetChild(i).GameObject, parentSize, parentPivot);
    }
}

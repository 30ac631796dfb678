namespace Pathblade.Platform.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>
/// Root of a group of drawn things. Overlay canvases lay their children out in canvas units over the
/// whole view; world-space canvases (a level, a figure) just set the sorting order of what is under them.
/// The outermost overlay canvas places its own transform so that its local units are canvas units, origin
/// at the view centre, y up, in an overlay space of view pixels with y up (origin at the view's lower left).
/// Canvases nested in an overlay canvas draw with it and only add their sorting order. A disabled canvas
/// hides its subtree.
/// </summary>
public sealed class Canvas : Component, IRenderScope
{
    public CanvasRenderMode renderMode = CanvasRenderMode.WorldSpace;
    public int sortingOrder;

    private Action? onViewResized;

    /// <summary>View pixels per canvas unit, from the <see cref="CanvasScaler"/> (1 without one).</summary>
    public float ScaleFactor { get; private set; } = 1;

    /// <summary>The view's size in canvas units (overlay canvases).</summary>
    public Vector2 Size { get; private set; }

    /// <summary>True for an overlay canvas that no other overlay canvas contains: it owns the view.</summary>
    public bool IsScreenCanvas => renderMode == CanvasRenderMode.ScreenSpaceOverlay && !HasOverlayAncestor();

    public override void OnEnable()
    {
        onViewResized ??= Relayout;
        GameObject.Engine.ViewResized += onViewResized;
        Relayout();
    }

    public override void OnDisable()
    {
        if (onViewResized != null) GameObject.Engine.ViewResized -= onViewResized;
    }

    RenderScopeStage IRenderScope.Stage => RenderScopeStage.Canvas;

    bool IRenderScope.Narrow(ref RenderScope scope)
    {
        if (!Enabled) return false;
        scope.CanvasOrder = sortingOrder;
        if (!scope.Overlay && renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            Layout();
            scope.ScreenCanvasHere = true;
            scope.Overlay = true;
            scope.Group = sortingOrder;
            scope.ParentSize = Size;
            scope.ParentPivot = UIRect.Half;
        }
        else if (!scope.Overlay && scope.RaycastingHere) scope.Raycaster = true;
        return true;
    }

    /// <summary>Recomputes scale and size and places the transform; cheap when nothing changed.</summary>
    public void Layout()
    {
        var engine = GameObject.Engine;
        int w = engine.ViewWidth, h = engine.ViewHeight;
        var scaler = GetComponent<CanvasScaler>();
        float scale = scaler != null && scaler.Enabled ? scaler.ScaleFor(w, h) : 1;
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1;
        ScaleFactor = scale;
        Size = new Vector2(w / scale, h / scale);
        if (!IsScreenCanvas) return;

        var t = Transform;
        var position = new Vector3(w / 2f, h / 2f, 0);
        var scale3 = new Vector3(scale, scale, 1);
        // Setting a transform bumps the whole subtree's matrices: only touch it on a real change.
        if (t.Parent == null)
        {
            if (t.LocalPosition != position) t.LocalPosition = position;
        }
        else
        {
            if (Vector3.DistanceSquared(t.Position, position) > 1e-6f) t.Position = position;
            var parentScale = t.Parent.LossyScale;
            scale3 = new Vector3(scale / parentScale.X, scale / parentScale.Y, 1);
        }
        if (t.LocalScale != scale3) t.LocalScale = scale3;
        if (t.LocalEulerAngles != Vector3.Zero) t.LocalEulerAngles = Vector3.Zero;
        if (t.AnchorShift != Vector2.Zero) t.AnchorShift = Vector2.Zero;
    }

    private void Relayout()
    {
        if (!IsActiveAndEnabled) return;
        Layout();
        UIRect.LayoutTree(GameObject);
    }

    private bool HasOverlayAncestor()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && c.renderMode == CanvasRenderMode.ScreenSpaceOverlay) return true;
        }
        return false;
    }
}

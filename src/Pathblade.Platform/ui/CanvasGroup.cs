namespace Pathblade.Platform.UI;

using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;

/// <summary>
/// Fades and gates a whole subtree: alphas multiply down the tree, and a group that does not block raycasts
/// lets the pointer through to whatever lies beneath. A non-interactable group still catches the pointer
/// but its buttons do not react.
/// </summary>
public sealed class CanvasGroup : Component, IFadable, IRenderScope
{
    public float alpha = 1;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    public float Alpha { get => alpha; set => alpha = value; }

    RenderScopeStage IRenderScope.Stage => RenderScopeStage.Group;

    bool IRenderScope.Narrow(ref RenderScope scope)
    {
        if (Enabled)
        {
            scope.Alpha *= alpha;
            scope.Blocks &= blocksRaycasts;
        }
        return true;
    }

    /// <summary>False when this or an enabled group above the object forbids interaction.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.interactable) return false;
        }
        return true;
    }
}

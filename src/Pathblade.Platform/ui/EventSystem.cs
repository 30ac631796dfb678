namespace Pathblade.Platform.UI;

using System.Numerics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>
/// Routes the pointer to the user interface each frame (its Update): a press on a button shows it pressed,
/// a release over the same button clicks it. Only the topmost raycast target counts, so whatever lies over a
/// button shields it. Overlay canvases are hit first (topmost by sorting order, then tree order), then
/// world canvases that carry a <see cref="GraphicRaycaster"/>.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly List<GameObject> hits = new();
    private Button? pressed;

    public Button? PressedButton => pressed;

    public override void Update()
    {
        var input = GameObject.Engine.Input;
        if (input.PointerDown) Press(input.PointerPosition);
        else if (input.PointerUp) Release(input.PointerPosition);
    }

    public override void OnDisable() => CancelPress();

    /// <summary>Forgets the pressed button without clicking it: the press became a drag.</summary>
    public void CancelPress()
    {
        pressed?.SetPressed(false);
        pressed = null;
    }

    /// <summary>Every raycast target under the view pixel (y down), topmost first.</summary>
    public static List<GameObject> RaycastAll(Vector2 pixel)
    {
        var list = new List<GameObject>();
        Raycast(Engine.Current, pixel, list);
        return list;
    }

    /// <summary>True when the current pointer position lies over any raycast target.</summary>
    public static bool IsPointerOverUI()
    {
        var engine = Engine.Current;
        return Raycast(engine, engine.Input.PointerPosition, null, firstOnly: true) > 0;
    }

    private void Press(Vector2 pixel)
    {
        pressed?.SetPressed(false);
        pressed = TopButton(pixel);
        if (pressed != null && !pressed.IsInteractable()) pressed = null;
        pressed?.SetPressed(true);
    }

    private void Release(Vector2 pixel)
    {
        var button = pressed;
        pressed = null;
        if (button == null) return;
        button.SetPressed(false);
        if (button.IsDestroyed || !button.IsInteractable()) return;
        if (TopButton(pixel) == button) button.Click();
    }

    private Button? TopButton(Vector2 pixel)
    {
        hits.Clear();
        if (Raycast(GameObject.Engine, pixel, hits, firstOnly: true) == 0) return null;
        var button = hits[0].GetComponentInParent<Button>();
        hits.Clear();
        return button is { IsDestroyed: false } ? button : null;
    }

    /// <summary>Hits into <paramref name="into"/> (when given); returns how many were found.</summary>
    internal static int Raycast(Engine engine, Vector2 pixel, List<GameObject>? into, bool firstOnly = false)
    {
        var camera = RenderPipeline.LiveCamera(engine);
        var worldToPixels = camera?.WorldToPixels ?? Matrix3x2.Identity;
        var overlayToPixels = RenderPipeline.OverlayToPixels(engine);
        var queue = RenderQueue.Shared;
        queue.Collect(engine);
        int found = 0;
        try
        {
            for (int i = queue.Count - 1; i >= 0; i--)
            {
                ref readonly var item = ref queue.At(i);
                if (!item.Raycastable || !item.BlocksRaycasts) continue;
                if (item.Renderer is not IRaycastTarget target || !target.IsRaycastTarget) continue;
                bool world = item.Pass == RenderQueue.WorldPass;
                if (world && camera == null) continue;
                var m = RenderPipeline.To2D(item.Renderer.Transform.LocalToWorld) * (world ? worldToPixels : overlayToPixels);
                if (!Matrix3x2.Invert(m, out var toLocal)) continue;
                if (!target.HitRect.Contains(Vector2.Transform(pixel, toLocal))) continue;
                var obj = item.Renderer.GameObject;
                if (into != null && !into.Contains(obj)) into.Add(obj);
                found++;
                if (firstOnly) break;
            }
        }
        finally { queue.Release(); }
        return found;
    }
}

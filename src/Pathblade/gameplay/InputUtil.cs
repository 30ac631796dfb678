/*
 * Both tests raycast the user interface at a screen position: one accepts any hit, the other only
 * a hit on the DontDraw layer.
 */
namespace Pathblade.Gameplay;

using System.Numerics;
using Pathblade.Platform.Input;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;

/// <summary>The two tests that keep a touch on the user interface from starting a stroke.</summary>
public static class InputUtil
{
    public const string DontDrawLayer = "DontDraw";

    public static bool CheckTouchUI()
    {
        var p = Input.mousePosition;
        return EventSystem.RaycastAll(new Vector2(p.X, p.Y)).Count > 0;
    }

    public static List<GameObject> GetEventSystemRaycastResults()
    {
        // Only a single touch uses the pointer's position; with none or several the raycast is
        // made at (0, 0).
        var position = Input.touchCount == 1 ? new Vector2(Input.mousePosition.X, Input.mousePosition.Y) : Vector2.Zero;
        return EventSystem.RaycastAll(position);
    }

    /// <summary>
    /// Looks at the hit object's own layer, not its parents'; an empty list gives false.
    /// </summary>
    public static bool IsPointerOverUIElement(List<GameObject> hits)
    {
        int layer = LayerMask.NameToLayer(DontDrawLayer);
        foreach (var hit in hits)
            if (hit.Layer == layer) return true;
        return false;
    }

    public static bool IsPointerOverUIElement() => IsPointerOverUIElement(GetEventSystemRaycastResults());
}

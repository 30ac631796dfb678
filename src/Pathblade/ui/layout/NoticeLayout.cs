/*
 * Builds the strip 190 units above the bottom edge and hands its canvas group and empty text line
 * to a Notice component. It is returned inactive, so nothing shows until its object is activated.
 */
namespace Pathblade.UI.Layout;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.Platform;
using Pathblade.UI;

/// <summary>The notice strip: low in the view, above the banner, on the topmost canvas.</summary>
public static class NoticeLayout
{
    public static Notice Build(Transform overlay)
    {
        var panel = UiKit.Image(overlay, "Notice", new Vector2(0, 190), new Vector2(640, 96), new Color(29, 29, 43, 235), "toast",
            anchor: new Vector2(0.5f, 0));
        var notice = panel.GameObject.AddComponent<Notice>();
        notice.group = panel.GameObject.AddComponent<CanvasGroup>();
        // Lets touches pass through the strip to whatever lies beneath it.
        notice.group.blocksRaycasts = false;
        notice.line = UiKit.Label(panel.Transform, "Line", "", Vector2.Zero, 30, Color.White, width: 600);
        panel.GameObject.SetActive(false);
        return notice;
    }
}

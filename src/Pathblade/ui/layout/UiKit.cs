/*
 * Creates the scene objects that the layouts are put together from. Node is the base: Image and
 * Label add one component to a node, and Button and FullScreen build on Image. OverlayCanvas
 * stands apart, making a root object with no parent and no UIRect. Nothing is kept between calls;
 * the only shared values are the colours.
 */
namespace Pathblade.UI.Layout;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.UI;

/// <summary>
/// Building blocks of the screen layout: framed panels, labels and buttons in the game's style. Positions are
/// canvas units from the anchor point (0..1 of the parent), y up.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = Color.Parse("#1d1d2b");
    public static readonly Color Cream = Color.Parse("#fff3d6");
    public static readonly Color Orange = Color.Parse("#ff9f1c");
    public static readonly Color Green = Color.Parse("#2ec4b6");
    public static readonly Color Red = Color.Parse("#ef476f");
    public static readonly Color Sky = Color.Parse("#5ec8f2");
    public static readonly Color Gold = Color.Parse("#ffd166");

    /// <summary>
    /// Makes the bare object with its UIRect. Without an anchor it is placed from the parent's
    /// centre; a label, icon or button passed no anchor inherits that rule.
    /// </summary>
    public static GameObject Node(Transform parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name) { Layer = 5 };
        go.Transform.SetParent(parent);
        go.Transform.LocalPosition = new Vector3(pos, 0);
        var rect = go.AddComponent<UIRect>();
        rect.size = size;
        rect.anchor = anchor ?? new Vector2(0.5f, 0.5f);
        return go;
    }

    /// <summary>
    /// Ignores touches unless raycast is set, so decoration does not swallow input meant for what
    /// is behind it.
    /// </summary>
    public static Image Image(Transform parent, string name, Vector2 pos, Vector2 size, Color color, string? sprite = null,
        Vector2? anchor = null, bool raycast = false)
    {
        var image = Node(parent, name, pos, size, anchor).AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 pos, float fontSize, Color color, Vector2? anchor = null,
        float width = 600)
    {
        // The box is one line high, 1.3 times the font size.
        var label = Node(parent, name, pos, new Vector2(width, fontSize * 1.3f), anchor).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.outlineColor = Ink;
        // The outline grows with the text but never gets thinner than 2: size 56 gives 4, while
        // size 28 and below give 2. Callers that want plain text set it to 0 afterwards.
        label.outlineWidth = Math.Max(2, fontSize / 14);
        return label;
    }

    /// <summary>A button with press feedback: a coloured sprite, an optional icon and an optional caption.</summary>
    public static Button Button(Transform parent, string name, Vector2 pos, Vector2 size, string sprite, Color tint, string? icon = null,
        string? caption = null, Vector2? anchor = null, float captionSize = 44)
    {
        var image = Image(parent, name, pos, size, tint, sprite, anchor, raycast: true);
        var button = image.GameObject.AddComponent<Button>();
        image.GameObject.AddComponent<BaseButton>();
        if (icon != null)
        {
            // Taken from the shorter side so that the icon fits wide buttons too: a 170 by 170
            // button gets an icon of about 105.
            float side = Math.Min(size.X, size.Y) * 0.62f;
            // Alone, the icon is centred. Beside a caption it moves to the left end: on a 330 by
            // 116 button, x = -165 + 58 + 6 = -101.
            var iconPos = caption == null ? Vector2.Zero : new Vector2(-size.X / 2 + size.Y / 2 + 6, 0);
            Image(image.Transform, "Icon", iconPos, new Vector2(side, side), Color.White, icon);
        }
        if (caption != null)
        {
            // Shifts right to make room for an icon, by 0.35 of the height, about 41 units on a
            // button 116 high.
            var captionPos = icon == null ? new Vector2(0, 0) : new Vector2(size.Y * 0.35f, 0);
            Label(image.Transform, "Caption", caption, captionPos, captionSize, Color.White, width: size.X);
        }
        return button;
    }

    /// <summary>
    /// Canvases are ordered by sortingOrder, the higher one being drawn on top.
    /// </summary>
    public static GameObject OverlayCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name) { Layer = 5 };
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return go;
    }

    /// <summary>A full-view rectangle: anchored at the centre, sized well past any window shape.</summary>
    public static Image FullScreen(Transform parent, string name, Color color, bool blocksInput)
    {
        // The size is fixed and does not follow the parent, so it has to stay larger than the
        // view.
        var image = Image(parent, name, Vector2.Zero, new Vector2(2400, 3000), color, null, null, blocksInput);
        return image;
    }

    public static ScreenTrace Trace(GameObject screen, string name)
    {
        var trace = screen.AddComponent<ScreenTrace>();
        trace.screenName = name;
        return trace;
    }
}

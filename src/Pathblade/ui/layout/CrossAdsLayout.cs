namespace Pathblade.UI.Layout;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.Platform.Video;
using Pathblade.Services.CrossPromo;
using Pathblade.UI;

/// <summary>
/// The cross-promotion resources: the vertical video texture, the canvas the view lives on until a screen
/// asks for it, and the view itself (a framed portrait video, an install badge and the game's name).
/// The view is small enough for every slot that shows it: the menu corner, a popup corner, the list footer.
/// </summary>
public static class CrossAdsLayout
{
    public const string TextureName = "CrossTVVertical";
    public const int TextureWidth = 180, TextureHeight = 320;
    public static readonly Vector2 FrameSize = new(112, 192);
    public static readonly Vector2 SlotSize = new(150, 250);

    public static VideoTexture Texture() => new(TextureName, TextureWidth, TextureHeight);

    public static Transform Canvas(Transform parent)
    {
        var canvas = UiKit.OverlayCanvas("CanvasTemplate", 20);
        canvas.Transform.SetParent(parent);
        return canvas.Transform;
    }

    public static CrossAdsView View(Transform canvas, VideoTexture texture)
    {
        var root = UiKit.Node(canvas, "CrossAds", Vector2.Zero, SlotSize);
        var hit = root.AddComponent<Image>();
        hit.color = new Color(0, 0, 0, 0);
        var view = root.AddComponent<CrossAdsView>();
        BaseButton.Bind(root.AddComponent<Button>(), view.ClickCross);
        root.AddComponent<BaseButton>();

        var frame = UiKit.Image(root.Transform, "TV", Vector2.Zero, FrameSize, UiKit.Ink, null);
        frame.cornerRadius = 14;
        frame.GameObject.AddComponent<CanvasGroup>();
        var screen = UiKit.Node(frame.Transform, "Screen", Vector2.Zero, FrameSize - new Vector2(10, 10)).AddComponent<VideoImage>();
        screen.texture = texture;
        screen.cornerRadius = 9;
        view.tv = frame.GameObject;

        var badge = UiKit.Image(root.Transform, "Install", new Vector2(0, -FrameSize.Y / 2 + 4), new Vector2(140, 40), UiKit.Orange, "btn-pill");
        UiKit.Label(badge.Transform, "Caption", "PLAY FREE", new Vector2(0, 1), 25, Color.White, width: 140).outlineWidth = 2f;
        view.obcrossinstall = badge.GameObject;

        view.txtShowName = UiKit.Label(root.Transform, "Name", "", new Vector2(0, -FrameSize.Y / 2 - 32), 26, Color.White, width: SlotSize.X + 60);
        return view;
    }

    /// <summary>A screen's slot: an empty area that receives the view, and the hook that asks for it.</summary>
    public static CrossAdsEvent Slot(Transform parent, Vector2 pos, Vector2? anchor = null)
    {
        var node = UiKit.Node(parent, "CrossAdsSlot", pos, SlotSize, anchor);
        var slot = node.AddComponent<CrossAdsEvent>();
        slot.container = node.Transform;
        return slot;
    }
}

/*
 * Builds the win and lose popups as inactive, transparent object trees and fills in the fields of
 * their components. BuildWin and BuildLose both start from Shell, which makes the root, the
 * container, the backdrop and the board; they then add a title, their own buttons and the pair
 * from Buttons. Shell has to come first because the later steps hang their nodes on
 * popup.container. The board is placed from the centre of the view and the button row from its
 * bottom edge, so the gap between them changes with the view's height.
 */
namespace Pathblade.UI.Layout;

using System.Numerics;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.UI;
using Pathblade.UI;

/// <summary>The win and lose popups: a title over the board the shrunken level lands on, and their buttons.</summary>
public static class PopupLayout
{
    /// <summary>Levels whose win shows a picture, and the picture.</summary>
    private static readonly (int Level, string Sprite)[] Endings =
    [
        (1, "ending-first-blood"), (2, "ending-clean-cut"), (3, "ending-sharp"), (4, "ending-combo"), (5, "ending-hero"),
    ];

    /// <summary>Height of the buttons' centres above the bottom edge.</summary>
    public const float ButtonRow = 135;

    public static WinPopup BuildWin(Transform canvas)
    {
        var popup = Shell<WinPopup>(canvas, "WinPopup", UiKit.Gold);
        var body = popup.container.Transform;
        popup.titleAnim = Title(body, "win-title", "LEVEL COMPLETE!", popup);
        popup.nextButton = UiKit.Button(body, "NextButton", new Vector2(210, ButtonRow), new Vector2(170, 170), "btn-round", UiKit.Green,
            icon: "icon-next", anchor: new Vector2(0.5f, 0));
        // Sits 40 units in from the board's top left corner: (0, 40) + (-320 + 40, 300 - 40) gives
        // (-280, 300) from the centre.
        popup.shareButton = UiKit.Button(body, "ShareButton", BoardCentre + new Vector2(-BoardSize.X / 2 + 40, BoardSize.Y / 2 - 40),
            new Vector2(108, 108), "btn-round", UiKit.Sky, icon: "icon-share");
        // Alpha 0 keeps the picture unseen at first; the sprite named here is only a starting
        // value, as the level's own one is listed in listEndingLevel below.
        popup.endingImage = UiKit.Image(body, "EndingImage", EndingCentre, EndingSize, new Color(255, 255, 255, 0), "ending-hero",
            new Vector2(0.5f, 0));
        popup.endingImage.preserveAspect = true;
        foreach (var (level, sprite) in Endings) popup.listEndingLevel.Add(new EndingLevel { idLevel = level, endingSprite = sprite });
        // Empty one-unit nodes that serve as position marks, mirrored left and right of the
        // centre; they draw nothing.
        popup.posLeft = UiKit.Node(body, "PosLeft", new Vector2(-250, -250), Vector2.One).Transform;
        popup.posRight = UiKit.Node(body, "PosRight", new Vector2(250, -250), Vector2.One).Transform;
        // The two angles mirror each other about 90, so the bursts lean to opposite sides.
        popup.fxLeft = Confetti(body, "FxLeft", 60f).GameObject;
        popup.fxRight = Confetti(body, "FxRight", 120f).GameObject;
        // All three effects go into one list: the two confetti bursts first, then the looping
        // sparkles.
        popup.fxWin.Add(popup.fxLeft.GetComponent<ParticleSystem>()!);
        popup.fxWin.Add(popup.fxRight.GetComponent<ParticleSystem>()!);
        popup.fxWin.Add(Sparkles(body));
        Buttons(popup);
        // Scale zero hides the button until something scales it up, matching what Buttons does to
        // the other two in the row.
        popup.nextButton.Transform.LocalScale = Vector3.Zero;
        popup.shareToast = Toast(body);
        return popup;
    }

    public static LosePopup BuildLose(Transform canvas)
    {
        var popup = Shell<LosePopup>(canvas, "LosePopup", UiKit.Red);
        var body = popup.container.Transform;
        // The returned skeleton is not kept here; Title has already stored the caption's transform
        // in popup.titleLabel, and the skeleton stays attached to its node.
        Title(body, "lose-title", "TRY AGAIN", popup);
        popup.skipButton = UiKit.Button(body, "SkipButton", new Vector2(210, ButtonRow), new Vector2(170, 170), "btn-round", UiKit.Orange,
            icon: "icon-skip", anchor: new Vector2(0.5f, 0));
        UiKit.Label(popup.skipButton.Transform, "Video", "AD", new Vector2(52, 58), 30, Color.White);
        Buttons(popup);
        popup.skipButton.Transform.LocalScale = Vector3.Zero;
        return popup;
    }

    /// <summary>The board: the window onto the shrunken level, above the buttons and under the title.</summary>
    public static readonly Vector2 BoardCentre = new(0, 40);
    /// <summary>
    /// With the centre at (0, 40) the board spans x from -320 to 320 and y from -260 to 340. The
    /// backdrop, frame, plate, share button and toast are all computed from these two values, so
    /// they follow a change; EndingCentre and the title's height are plain numbers and do not.
    /// </summary>
    public static readonly Vector2 BoardSize = new(640, 600);

    /// <summary>The band between the board and the buttons, where the ending picture of a level shows.</summary>
    public static readonly Vector2 EndingCentre = new(0, 305);
    /// <summary>
    /// Measured from the bottom edge, the picture covers 235 to 375. In a view 1280 high that fits
    /// between the top of the largest button (135 + 85 = 220) and the board's lower edge (640 - 260
    /// = 380).
    /// </summary>
    public static readonly Vector2 EndingSize = new(260, 140);

    /// <summary>How far the backdrop reaches past the board: more than any window shape shows.</summary>
    private const float Reach = 4000;

    /// <summary>
    /// Makes what both popups share and returns the component with container, boardShowLevel,
    /// boardLabel and crossAds set. The title and button fields are still unset at that point, so
    /// the caller has to fill them.
    /// </summary>
    private static T Shell<T>(Transform canvas, string name, Color accent) where T : LevelPopup, new()
    {
        var root = UiKit.Node(canvas, name, Vector2.Zero, new Vector2(720, 1280));
        root.GetComponent<UIRect>()!.fillParent = true;
        // Switched off before the popup component is added, so T is attached to an inactive object
        // while its fields are still empty.
        root.SetActive(false);
        UiKit.Trace(root, name);
        var popup = root.AddComponent<T>();
        var container = UiKit.Node(root.Transform, "Container", Vector2.Zero, new Vector2(720, 1280));
        container.GetComponent<UIRect>()!.fillParent = true;
        popup.container = container.AddComponent<CanvasGroup>();
        // Activating the root is not enough to show the popup: the container's alpha has to be
        // raised as well.
        popup.container.alpha = 0;
        Backdrop(container.Transform);
        // Invisible but a raycast target, so a touch that misses the buttons lands here and not on
        // what is underneath.
        UiKit.Image(container.Transform, "DimBlock", Vector2.Zero, new Vector2(Reach, Reach), new Color(0, 0, 0, 0), null, null, raycast: true);
        var board = UiKit.Image(container.Transform, "Board", BoardCentre, BoardSize, accent, "board-frame");
        popup.boardShowLevel = board.Transform;
        // A child of the board, centred on its top edge: 29 of its 58 units stand above the frame
        // and 29 below.
        var plate = UiKit.Image(board.Transform, "LevelPlate", new Vector2(0, BoardSize.Y / 2), new Vector2(220, 58), accent, "plate");
        popup.boardLabel = UiKit.Label(plate.Transform, "Caption", "LEVEL 1", Vector2.Zero, 34, Color.White, width: 220);
        popup.crossAds = CrossAdsLayout.Slot(container.Transform, new Vector2(60, -140), new Vector2(0, 1));
        return popup;
    }

    /// <summary>
    /// Four opaque panels meeting at the board's edges: the level, drawn before the screens, shows only
    /// through the board, and nothing of it leaks past the frame at any window shape.
    /// </summary>
    private static void Backdrop(Transform container)
    {
        var colour = new Color(22, 26, 46, 255);
        var half = BoardSize / 2;
        var c = BoardCentre;
        // Each panel's pivot lies on the edge that touches the board, so its position is that
        // edge: this one starts at y = 340 and grows upward, the next starts at -260 and grows
        // downward.
        Panel(container, "BackdropTop", new Vector2(0, c.Y + half.Y), new Vector2(Reach, Reach), new Vector2(0.5f, 0), colour);
        Panel(container, "BackdropBottom", new Vector2(0, c.Y - half.Y), new Vector2(Reach, Reach), new Vector2(0.5f, 1), colour);
        // The side panels are only as tall as the board, growing outward from x = -320 and x =
        // 320; the top and bottom panels, 4000 wide, cover the corners.
        Panel(container, "BackdropLeft", new Vector2(c.X - half.X, c.Y), new Vector2(Reach, BoardSize.Y), new Vector2(1, 0.5f), colour);
        Panel(container, "BackdropRight", new Vector2(c.X + half.X, c.Y), new Vector2(Reach, BoardSize.Y), new Vector2(0, 0.5f), colour);
    }

    /// <summary>
    /// The pivot is set after the image is made because UiKit.Image takes none. The UIRect is there
    /// for certain, since UiKit.Node adds one to each node it makes.
    /// </summary>
    private static void Panel(Transform parent, string name, Vector2 pos, Vector2 size, Vector2 pivot, Color colour) =>
        UiKit.Image(parent, name, pos, size, colour).GetComponent<UIRect>()!.pivot = pivot;

    private static ShareToast Toast(Transform body)
    {
        // The centre comes to 40 - 300 + 100 = -160, so the toast covers y from -245 to -75 and
        // stays inside the board's lower part.
        var panel = UiKit.Image(body, "ShareToast", new Vector2(0, BoardCentre.Y - BoardSize.Y / 2 + 100), new Vector2(600, 170),
            new Color(29, 29, 43, 235), "toast");
        var toast = panel.GameObject.AddComponent<ShareToast>();
        toast.group = panel.GameObject.AddComponent<CanvasGroup>();
        UiKit.Label(panel.Transform, "Saved", "PICTURE SAVED", new Vector2(0, 48), 36, UiKit.Gold, width: 580);
        toast.where = UiKit.Label(panel.Transform, "Where", "", new Vector2(0, -26), 28, Color.White, width: 580);
        toast.where.outlineWidth = 0;
        // Returned inactive and with an empty "Where" line, so that text has to be set before the
        // toast is shown.
        panel.GameObject.SetActive(false);
        return toast;
    }

    /// <summary>
    /// Gives two results: the skeleton as the return value, and the caption's transform through
    /// popup.titleLabel.
    /// </summary>
    private static Skeleton Title(Transform body, string figure, string caption, LevelPopup popup)
    {
        var node = UiKit.Node(body, "Title", new Vector2(0, 470), new Vector2(600, 200));
        var skeleton = node.AddComponent<Skeleton>();
        skeleton.figure = figure;
        popup.titleLabel = UiKit.Label(node.Transform, "Caption", caption, new Vector2(0, 0), 56, Color.White).Transform;
        return skeleton;
    }

    /// <summary>
    /// Adds the left and middle buttons of the row; the right place, x = 210, is left for the
    /// caller's next or skip button. It reads popup.container, so it can run only after Shell.
    /// </summary>
    private static void Buttons(LevelPopup popup)
    {
        var body = popup.container.Transform;
        popup.selectLevelButton = UiKit.Button(body, "SelectLevelButton", new Vector2(-210, ButtonRow), new Vector2(140, 140), "btn-round",
            UiKit.Green, icon: "icon-list", anchor: new Vector2(0.5f, 0));
        popup.replayButton = UiKit.Button(body, "ReplayButton", new Vector2(0, ButtonRow), new Vector2(140, 140), "btn-round", UiKit.Orange,
            icon: "icon-replay", anchor: new Vector2(0.5f, 0));
        // Both start at scale zero and stay unseen until scaled up.
        popup.selectLevelButton.Transform.LocalScale = Vector3.Zero;
        popup.replayButton.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>
    /// A one-shot burst: it neither starts by itself nor loops, so it has to be played each time it
    /// is wanted. Only the angle differs between the left and right one.
    /// </summary>
    private static ParticleSystem Confetti(Transform body, string name, float angle)
    {
        var fx = UiKit.Node(body, name, Vector2.Zero, Vector2.One).AddComponent<ParticleSystem>();
        fx.playOnAwake = false;
        fx.looping = false;
        fx.duration = 1.2f;
        fx.burstCount = 40;
        fx.rate = 20;
        fx.angle = angle;
        fx.spread = 50;
        fx.speedMin = 500;
        fx.speedMax = 900;
        fx.gravity = 900;
        fx.lifetimeMin = 1.2f;
        fx.lifetimeMax = 2f;
        fx.startSizeMin = 16;
        fx.startSizeMax = 28;
        fx.endSize = 0.8f;
        fx.shape = ParticleShape.Ribbon;
        fx.spinMax = 540;
        fx.startColor = Color.White;
        fx.endColor = Color.White.WithAlpha(0.6f);
        fx.palette.AddRange([UiKit.Gold, UiKit.Red, UiKit.Green, UiKit.Sky, UiKit.Orange, Color.White]);
        return fx;
    }

    /// <summary>
    /// Placed at the title's position, (0, 470). Unlike the confetti it loops, so once played it
    /// goes on until it is stopped; its particles fade to transparent gold.
    /// </summary>
    private static ParticleSystem Sparkles(Transform body)
    {
        var fx = UiKit.Node(body, "FxWin", new Vector2(0, 470), Vector2.One).AddComponent<ParticleSystem>();
        fx.playOnAwake = false;
        fx.looping = true;
        fx.rate = 14;
        fx.spread = 360;
        fx.radius = 230;
        fx.speedMin = 20;
        fx.speedMax = 60;
        fx.lifetimeMin = 0.6f;
        fx.lifetimeMax = 1.1f;
        fx.startSizeMin = 16;
        fx.startSizeMax = 30;
        fx.shape = ParticleShape.Sparkle;
        fx.spinMax = 120;
        fx.startColor = Color.White;
        fx.endColor = UiKit.Gold.WithAlpha(0);
        return fx;
    }
}

using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>The win and lose popups: a title over the board the shrunken level lands on, and their buttons.</summary>
public static class PopupLayout
{
    /// <summary>Levels whose win shows a picture, and the picture.</summary>
    private static readonly (int Level, string Sprite)[] Endings =
    [
        (1, "ending-first-blood"), (2, "ending-clean-cut"), (3, "ending-sharp"), (4, "ending-combo"), (5, "ending-hero"),
    ];

    public static WinPopup BuildWin(Transform canvas)
    {
        var popup = Shell<WinPopup>(canvas, "WinPopup", UiKit.Gold);
        var body = popup.container.Transform;
        popup.titleAnim = Title(body, "win-title", "LEVEL COMPLETE!", popup);
        popup.nextButton = UiKit.Button(body, "NextButton", new Vector2(210, 170), new Vector2(170, 170), "btn-round", UiKit.Green, icon: "icon-next", anchor: new Vector2(0.5f, 0));
        popup.shareButton = UiKit.Button(body, "ShareButton", new Vector2(-80, -330), new Vector2(96, 96), "btn-round", UiKit.Sky, icon: "icon-share", anchor: new Vector2(1, 1));
        popup.endingImage = UiKit.Image(body, "EndingImage", new Vector2(0, 270), new Vector2(250, 170), new Color(255, 255, 255, 0), "ending-hero", new Vector2(0.5f, 0));
        popup.endingImage.preserveAspect = true;
        foreach (var (level, sprite) in Endings) popup.listEndingLevel.Add(new EndingLevel { idLevel = level, endingSprite = sprite });
        popup.posLeft = UiKit.Node(body, "PosLeft", new Vector2(-250, -250), Vector2.One).Transform;
        popup.posRight = UiKit.Node(body, "PosRight", new Vector2(250, -250), Vector2.One).Transform;
        popup.fxLeft = Confetti(body, "FxLeft", 60f).GameObject;
        popup.fxRight = Confetti(body, "FxRight", 120f).GameObject;
        popup.fxWin.Add(popup.fxLeft.GetComponent<ParticleSystem>()!);
        popup.fxWin.Add(popup.fxRight.GetComponent<ParticleSystem>()!);
        popup.fxWin.Add(Sparkles(body));
        Buttons(popup);
        popup.nextButton.Transform.LocalScale = Vector3.Zero;
        return popup;
    }

    public static LosePopup BuildLose(Transform canvas)
    {
        var popup = Shell<LosePopup>(canvas, "LosePopup", UiKit.Red);
        var body = popup.container.Transform;
        Title(body, "lose-title", "TRY AGAIN", popup);
        popup.skipButton = UiKit.Button(body, "SkipButton", new Vector2(210, 170), new Vector2(170, 170), "btn-round", UiKit.Orange, icon: "icon-skip", anchor: new Vector2(0.5f, 0));
        UiKit.Label(popup.skipButton.Transform, "Video", "AD", new Vector2(52, 58), 30, Color.White);
        Buttons(popup);
        popup.skipButton.Transform.LocalScale = Vector3.Zero;
        return popup;
    }

    private static T Shell<T>(Transform canvas, string name, Color accent) where T : LevelPopup, new()
    {
        var root = UiKit.Node(canvas, name, Vector2.Zero, new Vector2(720, 1280));
        root.GetComponent<UIRect>()!.fillParent = true;
        root.SetActive(false);
        UiKit.Trace(root, name);
        var popup = root.AddComponent<T>();
        var container = UiKit.Node(root.Transform, "Container", Vector2.Zero, new Vector2(720, 1280));
        container.GetComponent<UIRect>()!.fillParent = true;
        popup.container = container.AddComponent<CanvasGroup>();
        popup.container.alpha = 0;
        // Dimmed bands above and below the board; the shrunken level shows through the middle.
        var dim = new Color(20, 24, 40, 200);
        UiKit.Image(container.Transform, "DimTop", new Vector2(0, 330), new Vector2(2400, 1500), dim).GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        UiKit.Image(container.Transform, "DimBottom", new Vector2(0, -330), new Vector2(2400, 1500), dim).GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 1);
        UiKit.Image(container.Transform, "DimBlock", Vector2.Zero, new Vector2(2400, 3000), new Color(0, 0, 0, 0), null, null, raycast: true);
        var board = UiKit.Image(container.Transform, "Board", new Vector2(0, 0), new Vector2(640, 680), accent, "board-frame");
        popup.boardShowLevel = board.Transform;
        popup.crossAds = CrossAdsLayout.Slot(container.Transform, new Vector2(85, -150), new Vector2(0, 1));
        return popup;
    }

    private static Skeleton Title(Transform body, string figure, string caption, LevelPopup popup)
    {
        var node = UiKit.Node(body, "Title", new Vector2(0, 470), new Vector2(600, 200));
        var skeleton = node.AddComponent<Skeleton>();
        skeleton.figure = figure;
        popup.titleLabel = UiKit.Label(node.Transform, "Caption", caption, new Vector2(0, 0), 56, Color.White).Transform;
        return skeleton;
    }

    private static void Buttons(LevelPopup popup)
    {
        var body = popup.container.Transform;
        popup.selectLevelButton = UiKit.Button(body, "SelectLevelButton", new Vector2(-210, 170), new Vector2(140, 140), "btn-round", UiKit.Green, icon: "icon-list", anchor: new Vector2(0.5f, 0));
        popup.replayButton = UiKit.Button(body, "ReplayButton", new Vector2(0, 170), new Vector2(140, 140), "btn-round", UiKit.Orange, icon: "icon-replay", anchor: new Vector2(0.5f, 0));
        popup.selectLevelButton.Transform.LocalScale = Vector3.Zero;
        popup.replayButton.Transform.LocalScale = Vector3.Zero;
    }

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
        fx.startSizeMin = 12;
        fx.startSizeMax = 22;
        fx.endSize = 0.6f;
        fx.shape = ParticleShape.Square;
        fx.startColor = UiKit.Gold;
        fx.endColor = UiKit.Red.WithAlpha(0);
        return fx;
    }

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
        fx.startSizeMin = 8;
        fx.startSizeMax = 14;
        fx.startColor = Color.White;
        fx.endColor = UiKit.Gold.WithAlpha(0);
        return fx;
    }
}

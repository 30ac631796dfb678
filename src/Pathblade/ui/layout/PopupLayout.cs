using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>The win and lose popups: a banner, the board the shrunken level lands on, and three buttons.</summary>
public static class PopupLayout
{
    public static WinPopup BuildWin(Transform canvas)
    {
        var popup = Shell<WinPopup>(canvas, "WinPopup", "LEVEL COMPLETE!", UiKit.Gold);
        popup.nextButton = UiKit.Button(popup.container.Transform, "NextButton", new Vector2(200, 150), new Vector2(150, 150), "btn-round", UiKit.Green, icon: "icon-next", anchor: new Vector2(0.5f, 0));
        Buttons(popup);
        popup.nextButton.Transform.LocalScale = Vector3.Zero;
        return popup;
    }

    public static LosePopup BuildLose(Transform canvas)
    {
        var popup = Shell<LosePopup>(canvas, "LosePopup", "TRY AGAIN", UiKit.Red);
        popup.skipButton = UiKit.Button(popup.container.Transform, "SkipButton", new Vector2(200, 150), new Vector2(150, 150), "btn-round", UiKit.Orange, icon: "icon-skip", anchor: new Vector2(0.5f, 0));
        Buttons(popup);
        popup.skipButton.Transform.LocalScale = Vector3.Zero;
        return popup;
    }

    private static T Shell<T>(Transform canvas, string name, string title, Color titleColor) where T : LevelPopup, new()
    {
        var root = UiKit.Node(canvas, name, Vector2.Zero, new Vector2(720, 1280));
        root.SetActive(false);
        UiKit.Trace(root, name);
        var popup = root.AddComponent<T>();
        var container = UiKit.Node(root.Transform, "Container", Vector2.Zero, new Vector2(720, 1280));
        popup.container = container.AddComponent<CanvasGroup>();
        popup.container.alpha = 0;
        // Dimmed bands above and below the board; the shrunken level shows through the middle.
        UiKit.Image(container.Transform, "DimTop", new Vector2(0, 0), new Vector2(2400, 600), new Color(20, 24, 40, 170), null, new Vector2(0.5f, 1));
        UiKit.Image(container.Transform, "DimBottom", new Vector2(0, 0), new Vector2(2400, 600), new Color(20, 24, 40, 170), null, new Vector2(0.5f, 0));
        var board = UiKit.Image(container.Transform, "Board", new Vector2(0, 0), new Vector2(600, 640), Color.White, "board-frame");
        popup.boardShowLevel = board.Transform;
        var banner = UiKit.Image(container.Transform, "Banner", new Vector2(0, -150), new Vector2(560, 130), titleColor, "btn-pill", new Vector2(0.5f, 1));
        UiKit.Label(banner.Transform, "Title", title, Vector2.Zero, 58, Color.White);
        return popup;
    }

    private static void Buttons(LevelPopup popup)
    {
        popup.selectLevelButton = UiKit.Button(popup.container.Transform, "SelectLevelButton", new Vector2(-200, 150), new Vector2(130, 130), "btn-round", UiKit.Green, icon: "icon-list", anchor: new Vector2(0.5f, 0));
        popup.replayButton = UiKit.Button(popup.container.Transform, "ReplayButton", new Vector2(0, 150), new Vector2(130, 130), "btn-round", UiKit.Orange, icon: "icon-replay", anchor: new Vector2(0.5f, 0));
        popup.selectLevelButton.Transform.LocalScale = Vector3.Zero;
        popup.replayButton.Transform.LocalScale = Vector3.Zero;
    }
}

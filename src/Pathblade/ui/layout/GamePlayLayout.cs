using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>The in-game screen: one top bar with the list button, the level label, the hint and the skip.</summary>
public static class GamePlayLayout
{
    public static GamePlay Build(Transform canvas, out GameObject hintButton)
    {
        var screen = UiKit.Node(canvas, "GamePlay", Vector2.Zero, new Vector2(720, 1280));
        screen.SetActive(false);
        UiKit.Trace(screen, "GamePlay");
        var play = screen.AddComponent<GamePlay>();
        play.levelName = UiKit.Label(screen.Transform, "LevelName", "Level 1", new Vector2(-50, -80), 52, Color.White, new Vector2(0.5f, 1), width: 300);
        play.selectLevelButton = UiKit.Button(screen.Transform, "SelectLevelButton", new Vector2(80, -80), new Vector2(100, 100), "btn-round", UiKit.Green, icon: "icon-list", anchor: new Vector2(0, 1));
        play.skipButton = UiKit.Button(screen.Transform, "SkipButton", new Vector2(-100, -80), new Vector2(156, 92), "btn-pill", UiKit.Orange, icon: "icon-skip", caption: "SKIP", anchor: new Vector2(1, 1), captionSize: 32);
        // In the top bar with the other buttons, where no level puts anything at any window shape.
        play.hintButton = UiKit.Button(screen.Transform, "HintButton", new Vector2(-240, -80), new Vector2(92, 92), "btn-round", UiKit.Gold, icon: "icon-hint-bulb", anchor: new Vector2(1, 1));
        hintButton = play.hintButton.GameObject;
        return play;
    }
}

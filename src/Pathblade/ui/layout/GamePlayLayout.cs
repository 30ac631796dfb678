namespace Pathblade.UI.Layout;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.UI;

/// <summary>The in-game screen: one top bar with the list button, the level label, the hint and the skip.</summary>
public static class GamePlayLayout
{
    /// <summary>Under the level label: an ink drop and a bar that empties as the stroke grows.</summary>
    private static InkMeter InkMeter(Transform screen)
    {
        var frame = UiKit.Image(screen, "InkMeter", new Vector2(0, -170), new Vector2(340, 40), UiKit.Ink.WithAlpha(0.8f), "ink-frame",
            new Vector2(0.5f, 1));
        var meter = frame.GameObject.AddComponent<InkMeter>();
        meter.group = frame.GameObject.AddComponent<CanvasGroup>();
        meter.group.alpha = 0;
        var fill = UiKit.Image(frame.Transform, "Fill", new Vector2(-meter.fullWidth / 2 + 20, 0), new Vector2(meter.fullWidth, 18),
            UiKit.Sky, "ink-fill");
        meter.fill = fill.GetComponent<UIRect>()!;
        meter.fill.pivot = new Vector2(0, 0.5f);
        meter.fillImage = fill;
        UiKit.Image(frame.Transform, "Drop", new Vector2(-170, 0), new Vector2(46, 46), Color.White, "ink-drop");
        return meter;
    }

    public static GamePlay Build(Transform canvas, out GameObject hintButton)
    {
        var screen = UiKit.Node(canvas, "GamePlay", Vector2.Zero, new Vector2(720, 1280));
        screen.SetActive(false);
        UiKit.Trace(screen, "GamePlay");
        var play = screen.AddComponent<GamePlay>();
        play.levelName = UiKit.Label(screen.Transform, "LevelName", "Level 1", new Vector2(-50, -80), 52, Color.White, new Vector2(0.5f, 1),
            width: 300);
        play.selectLevelButton = UiKit.Button(screen.Transform, "SelectLevelButton", new Vector2(80, -80), new Vector2(108, 108),
            "btn-round", UiKit.Green, icon: "icon-list", anchor: new Vector2(0, 1));
        play.skipButton = UiKit.Button(screen.Transform, "SkipButton", new Vector2(-104, -80), new Vector2(172, 104), "btn-pill",
            UiKit.Orange, icon: "icon-skip", caption: "SKIP", anchor: new Vector2(1, 1), captionSize: 36);
        // In the top bar with the other buttons, where no level puts anything at any window shape.
        play.hintButton = UiKit.Button(screen.Transform, "HintButton", new Vector2(-256, -80), new Vector2(104, 104), "btn-round", UiKit.Gold,
            icon: "icon-hint-bulb", anchor: new Vector2(1, 1));
        hintButton = play.hintButton.GameObject;
        InkMeter(screen.Transform);
        return play;
    }
}

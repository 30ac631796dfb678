namespace Pathblade.UI;

using Pathblade.Gameplay;
using Pathblade.Platform.Host;
using Pathblade.Platform.Input;
using Pathblade.Platform.UI;

/// <summary>
/// The keyboard's short ways: R plays the level again from the in-game screen, Enter presses the open
/// popup's main button. A key counts only where the matching button could be pressed: never during a fade,
/// a rewarded video, the hero's run, or before a popup's button has grown in.
/// </summary>
public static class ShortcutKeys
{
    public const string HelpLine = "Keys: R replay, Enter next\nEsc back, F11 full screen";

    public static void Handle(UIController ui)
    {
        if (ui.IsFading || Application.isPaused) return; // an ad covers the game
        if (Input.GetKeyDown(Key.R)) Replay(ui);
        if (Input.GetKeyDown(Key.Enter)) PressMain(ui);
    }

    private static void Replay(UIController ui)
    {
        var game = GameController.instance;
        if (!ui.gamePlay.GameObject.ActiveSelf || game.currentState != GameController.State.Play || game.isMoveObj) return;
        ui.StartFadeScreen(() =>
        {
            game.ReloadLevel();
            ui.gamePlay.OnOpen();
        });
    }

    private static void PressMain(UIController ui)
    {
        // The rate prompt sits over the win popup: Enter must not reach the button under it.
        if (RateController.instance?.ratePopup is { } rate && rate.GameObject.ActiveSelf) return;
        Button? main = ui.winPopup.GameObject.ActiveSelf ? ui.winPopup.nextButton
            : ui.losePopup.GameObject.ActiveSelf ? ui.losePopup.replayButton
            : null;
        if (main == null || main.Transform.LocalScale.X < 0.99f) return;
        main.GetComponent<BaseButton>()?.OnClick();
    }
}

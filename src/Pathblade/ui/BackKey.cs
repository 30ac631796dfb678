namespace Pathblade.UI;

using Pathblade.Platform.Host;

/// <summary>
/// Esc goes back one step, as a desktop player expects: the topmost thing open gives way. Nothing answers
/// while a fade is under way or an ad covers the game, so a key never lands between two screens.
/// </summary>
public static class BackKey
{
    public static void GoBack(UIController ui)
    {
        if (ui.IsFading || Application.isPaused) return;
        if (RateController.instance?.ratePopup is { } rate && rate.GameObject.ActiveSelf) rate.OnClose();
        else if (ui.winPopup.GameObject.ActiveSelf) ui.winPopup.OnClickSelectLevel();
        else if (ui.losePopup.GameObject.ActiveSelf) ui.losePopup.OnClickSelectLevel();
        else if (ui.gamePlay.GameObject.ActiveSelf) ui.gamePlay.OnClickSelectLevel();
        else if (ui.listLevel.showing) ui.listLevel.OnClickBackToMainMenu();
        else if (ui.settingGroupShowing) ui.OnSettingButtonClick();
    }
}

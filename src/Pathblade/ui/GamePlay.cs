namespace Pathblade.UI;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.Services;

/// <summary>The in-game screen: level label, the way back to the list, the skip and the hint.</summary>
public sealed class GamePlay : Component
{
    public Text levelName = null!;
    public Button selectLevelButton = null!;
    public Button skipButton = null!;
    public Button hintButton = null!;

    public override void Awake()
    {
        BaseButton.Bind(selectLevelButton, OnClickSelectLevel);
        BaseButton.Bind(skipButton, OnClickSkipLevel);
        BaseButton.Bind(hintButton, () => GameController.instance.WatchHintVideo());
    }

    /// <summary>
    /// Hands the level just loaded to the player. Every screen that starts a level comes through here; a load
    /// that failed has already left the player in the level list, so nothing opens and false comes back.
    /// </summary>
    public bool OnOpen()
    {
        var game = GameController.instance;
        if (game.currentLevelCopy == null) return false;
        GameObject.SetActive(true);
        game.currentState = GameController.State.Play;
        return true;
    }

    public void OnClose()
    {
        GameController.instance.currentState = GameController.State.Menu;
        GameObject.SetActive(false);
    }

    public void OnClickSelectLevel()
    {
        var game = GameController.instance;
        // Once the stroke is out the attempt runs to its popup: leaving now would save a win nobody sees.
        if (game.currentState != GameController.State.Play || game.StrokeUsed) return;
        UIController.instance.StartFadeScreen(() =>
        {
            game.line.positionCount = 0;
            game.animHandTutorial.GameObject.SetActive(false);
            UIController.instance.listLevel.OnOpen(false, false);
            OnClose();
            game.DestroyLevel();
            if (game.currentLevelID > 2) Bridge.instance.ShowInterstitial(InterstitialPosition.BackButtonClick);
        });
        SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicSelectLevel);
    }

    public void OnClickSelectLevelFromWinPopup()
    {
        var game = GameController.instance;
        UIController.instance.StartFadeScreen(() =>
        {
            UIController.instance.listLevel.OnOpen(false, false);
            UIController.instance.winPopup.OnClose();
            OnClose();
            if (game.currentLevelID > 2) Bridge.instance.ShowInterstitial(InterstitialPosition.BackButtonClick);
        });
        SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicSelectLevel);
    }

    public void OnClickSkipLevel() => GameController.instance.OnSkipLevelButtonClick();
}

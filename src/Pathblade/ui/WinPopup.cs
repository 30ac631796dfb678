using Pathblade.Platform;

namespace Pathblade;

/// <summary>The win popup: the shrunken level on its board, the title, and next, replay and the level list.</summary>
public sealed class WinPopup : LevelPopup
{
    public Button nextButton = null!;
    public Text? title;
    public List<ParticleSystem> fxWin = new();

    protected override Button LastButton => nextButton;

    public override void Awake()
    {
        BaseButton.Bind(nextButton, OnClickNextLevel);
        BaseButton.Bind(replayButton, OnClickReplayLevel);
        BaseButton.Bind(selectLevelButton, OnClickSelectLevel);
    }

    public void OnOpen()
    {
        var sound = SoundManager.instance;
        sound.ControlBGM();
        sound.PlayRandomAudioClip(sound.listDialogWin);
        OpenCommon(() =>
        {
            foreach (var fx in fxWin) fx.Play();
        });
    }

    public void OnClose()
    {
        foreach (var fx in fxWin) fx.Stop();
        CloseCommon();
    }

    public void OnClickNextLevel()
    {
        UIController.instance.StartFadeScreen(() =>
        {
            var game = GameController.instance;
            var sound = SoundManager.instance;
            if (!game.FinalLevelPlayed)
            {
                game.NextLevel();
                if (game.currentLevelID > 2) Bridge.instance.ShowInterstitial(InterstitialPosition.NextButtonClick);
                UIController.instance.gamePlay.GameObject.SetActive(true);
                game.currentState = GameController.State.Play;
                sound.PlayBackgroundSound(sound.listMusicGamePlay);
            }
            else
            {
                game.DestroyLevel();
                UIController.instance.listLevel.OnOpen(false, false);
                sound.PlayBackgroundSound(sound.listMusicSelectLevel);
            }
            OnClose();
        });
    }

    public void OnClickReplayLevel()
    {
        UIController.instance.StartFadeScreen(() =>
        {
            var game = GameController.instance;
            game.ReplayLevel();
            if (game.currentLevelID > 2) Bridge.instance.ShowInterstitial(InterstitialPosition.ReplayButtonClick);
            UIController.instance.gamePlay.GameObject.SetActive(true);
            game.currentState = GameController.State.Play;
            OnClose();
        });
        SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicGamePlay);
    }

    public void OnClickSelectLevel()
    {
        UIController.instance.StartFadeScreen(() =>
        {
            UIController.instance.listLevel.OnOpen(false, false);
            OnClose();
            GameController.instance.DestroyLevel();
        });
        SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicSelectLevel);
    }
}

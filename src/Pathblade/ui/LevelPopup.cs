namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;
using Pathblade.Services.CrossPromo;
using Pathblade.Services;

/// <summary>
/// What the win and lose popups share: the fade-in, the level shrunk onto the board, and the three buttons
/// popping in one after another.
/// </summary>
public abstract class LevelPopup : Component
{
    private const float ButtonStepSeconds = 0.25f;

    public CanvasGroup container = null!;
    public Transform boardShowLevel = null!;
    public Button selectLevelButton = null!;
    public Button replayButton = null!;
    /// <summary>The popup's cross-promotion slot.</summary>
    public CrossAdsEvent? crossAds;

    /// <summary>The third button: next on the win popup, skip on the lose popup.</summary>
    protected abstract Button LastButton { get; }

    /// <summary>The title's words, which grow in with the title once the level has shrunk.</summary>
    public Transform? titleLabel;

    protected Transform? levelPlay;

    /// <summary>The plate on the board that names the level shown.</summary>
    public Text? boardLabel;

    /// <summary>The level the board shows.</summary>
    protected abstract int ShownLevel { get; }

    /// <summary>Where on the game plane the board centres: the hero, unless a popup frames more.</summary>
    protected virtual Vector3 BoardFocus(Level level) => level.objMove.Transform.Position;

    protected void OpenCommon(Action? whenShrunk)
    {
        GameObject.SetActive(true);
        if (GameController.instance.FinalLevelPlayed) SectionSettings.IsWinAll = true;
        if (boardLabel != null) boardLabel.text = "LEVEL " + ShownLevel;
        TutorialHandOff();
        TaskUtil.Delay(this, () =>
            selectLevelButton.Transform.ScaleTo(Vector3.One, ButtonStepSeconds).OnComplete(() =>
                replayButton.Transform.ScaleTo(Vector3.One, ButtonStepSeconds).OnComplete(() =>
                    LastButton.Transform.ScaleTo(Vector3.One, ButtonStepSeconds))), 0.5f);
        if (titleLabel != null) titleLabel.LocalScale = Vector3.Zero;
        TaskUtil.Delay(this, () => crossAds?.ShowCrossAds(), 0.1f);
        ShrinkLevel(() =>
        {
            titleLabel?.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.OutBack);
            whenShrunk?.Invoke();
        });
    }

    /// <summary>The hero lands on the board's position in the level, shrunk to nine tenths.</summary>
    private void ShrinkLevel(Action? whenShrunk)
    {
        var game = GameController.instance;
        var level = game.currentLevel;
        Tweens.Value(container.alpha, 1f, 1f, a => container.alpha = a, container);
        if (level != null)
        {
            levelPlay = level.Transform;
            var p = BoardFocus(level);
            var board = UiSpace.WorldOf(boardShowLevel, levelPlay.Position.Z);
            levelPlay.MoveTo(new Vector3(board.X - 0.9f * p.X, board.Y - 0.9f * p.Y, levelPlay.Position.Z), 0.5f);
            levelPlay.ScaleTo(Vector3.One * 0.9f, 0.5f).OnComplete(() => whenShrunk?.Invoke());
        }
    }

    /// <summary>The tutorial hand belongs to the attempt: it is neither shown nor cycled over the board.</summary>
    private static void TutorialHandOff()
    {
        var game = GameController.instance;
        if (game.currentLevel != null)
            foreach (var hand in game.currentLevel.GetComponentsInChildren<TutorialPathHand>(true)) hand.Enabled = false;
        Tweens.Kill(game.animHandTutorial.Transform);
        game.animHandTutorial.GameObject.SetActive(false);
    }

    /// <summary>Replay from either popup: the level comes back behind the fade and the game music starts at once.</summary>
    protected void Replay(Action load)
    {
        UIController.instance.StartFadeScreen(() =>
        {
            load();
            CloseAndReset();
            if (UIController.instance.gamePlay.OnOpen() && GameController.instance.currentLevelID > 2)
                Bridge.instance.ShowInterstitial(InterstitialPosition.ReplayButtonClick);
        });
        SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicGamePlay);
    }

    /// <summary>The select-level button of both popups: the list around the current level, no interstitial.</summary>
    protected void SelectLevel()
    {
        UIController.instance.StartFadeScreen(() =>
        {
            UIController.instance.listLevel.OnOpen(false, false);
            CloseAndReset();
            GameController.instance.DestroyLevel();
        });
        crossAds?.HideCrossAds();
        SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicSelectLevel);
    }

    protected abstract void CloseAndReset();

    protected void CloseCommon()
    {
        container.alpha = 0;
        if (levelPlay != null && !levelPlay.GameObject.IsDestroyed)
        {
            Tweens.Kill(levelPlay);
            levelPlay.LocalScale = Vector3.One;
            levelPlay.LocalPosition = Vector3.Zero;
        }
        foreach (var b in new[] { replayButton, LastButton, selectLevelButton }) b.Transform.LocalScale = Vector3.Zero;
        UIController.instance.captureCanvasObj?.SetActive(false);
        crossAds?.HideCrossAds();
        GameObject.SetActive(false);
    }
}

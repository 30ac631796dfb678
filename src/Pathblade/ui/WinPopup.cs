/*
 * Runs the win screen from opening to the player's next choice. OnOpen puts the title, ending
 * picture and effects into their starting state, then hands OpenCommon a callback that sets all
 * three going. OnClose stops the effects before the shared close, and the base class reaches it
 * through CloseAndReset. WonLevel turns the game's level counter into the level just beaten, and
 * both ShownLevel and the ending picture depend on it.
 */
namespace Pathblade.UI;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;
using Pathblade.Services;

/// <summary>
/// The win popup: the shrunken level on its board, the animated title, the win effects, a picture for
/// selected levels, and next, replay, the level list and share.
/// </summary>
public sealed class WinPopup : LevelPopup
{
    public Button nextButton = null!;
    public Button? shareButton;
    public List<ParticleSystem> fxWin = new();
    public Transform? posLeft, posRight;
    public GameObject? fxLeft, fxRight;
    public Skeleton? titleAnim;
    public Image? endingImage;
    public List<EndingLevel> listEndingLevel = new();
    public ShareToast? shareToast;

    protected override Button LastButton => nextButton;

    protected override int ShownLevel => WonLevel;

    public override void Awake()
    {
        // The next button has to be assigned before this runs, while the share button may be
        // missing and is then left unbound.
        BaseButton.Bind(nextButton, OnClickNextLevel);
        BaseButton.Bind(replayButton, OnClickReplayLevel);
        BaseButton.Bind(selectLevelButton, OnClickSelectLevel);
        if (shareButton != null) BaseButton.Bind(shareButton, OnClickShare);
    }

    public void OnOpen()
    {
        GameObject.SetActive(true);
        ResetTitle();
        // Full transparency also hides the picture of an earlier win: ShowEndingLevel leaves the
        // image untouched when the won level has no entry.
        if (endingImage != null) endingImage.color = new Color(255, 255, 255, 0);
        if (fxLeft != null && posLeft != null) fxLeft.Transform.Position = posLeft.Position;
        if (fxRight != null && posRight != null) fxRight.Transform.Position = posRight.Position;
        var sound = SoundManager.instance;
        sound.ControlBGM();
        sound.PlayRandomAudioClip(sound.listDialogWin);
        // The title, effects and picture start from this callback, so OpenCommon decides when they
        // begin; the sounds above do not wait for it.
        OpenCommon(() =>
        {
            SetupTitle();
            foreach (var fx in AllEffects()) fx.Play();
            ShowEndingLevel();
        });
        if (RateController.instance is { } rate) TaskUtil.Delay(rate, rate.CheckRateStatus, 0.25f);
    }

    /// <summary>
    /// Collects the systems nested under each entry, inactive ones too. If the list names both a
    /// parent and its child, the child turns up twice, and Distinct keeps it from being played or
    /// stopped twice.
    /// </summary>
    private IEnumerable<ParticleSystem> AllEffects() =>
        fxWin.SelectMany(fx => fx.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)).Distinct();

    private void ResetTitle()
    {
        if (titleAnim == null) return;
        titleAnim.AnimationState.SetEmptyAnimation(0, 0);
        titleAnim.AnimationState.SetAnimation(0, "empty", true);
    }

    private void SetupTitle()
    {
        if (titleAnim == null) return;
        titleAnim.AnimationState.SetAnimation(0, "begin", false);
        // Removing the handler before adding it keeps a single subscription, even if the popup was
        // reopened before "begin" had finished.
        titleAnim.AnimationState.Complete -= CompleteBegin;
        titleAnim.AnimationState.Complete += CompleteBegin;
    }

    private void CompleteBegin(TrackEntry entry)
    {
        // Complete can also report other animations, such as the looping "empty" one; only the end
        // of "begin" may start the idle loop.
        if (entry.Name != "begin" || titleAnim == null) return;
        titleAnim.AnimationState.SetAnimation(0, "idle", true);
        titleAnim.AnimationState.Complete -= CompleteBegin;
    }

    /// <summary>The level just won: the current level already names the next one, except after the last.</summary>
    public int WonLevel
    {
        // With the counter at 8 the won level is 7. Once the final level has been played there is
        // no next one, so a counter of 30 means 30.
        get
        {
            var game = GameController.instance;
            return game.FinalLevelPlayed ? game.currentLevelID : game.currentLevelID - 1;
        }
    }

    private void ShowEndingLevel()
    {
        if (endingImage == null) return;
        int won = WonLevel;
        var ending = listEndingLevel.FirstOrDefault(e => e.idLevel == won);
        if (ending == null) return;
        endingImage.sprite = ending.endingSprite;
        var image = endingImage;
        Tweens.Value(0, 1, 0.25f, a => image.Alpha = a, image);
    }

    public void OnClose()
    {
        foreach (var fx in AllEffects()) fx.Stop();
        CloseCommon();
    }

    protected override void CloseAndReset() => OnClose();

    public void OnClickNextLevel()
    {
        // Everything below runs inside the fade's callback, so the popup stays open until the fade
        // calls back.
        UIController.instance.StartFadeScreen(() =>
        {
            var game = GameController.instance;
            var sound = SoundManager.instance;
            OnClose();
            // After the final level there is nothing to advance to: the level is destroyed and the
            // level list opens with its own music.
            if (game.FinalLevelPlayed)
            {
                game.DestroyLevel();
                UIController.instance.listLevel.OnOpen(false, false);
                sound.PlayBackgroundSound(sound.listMusicSelectLevel);
                return;
            }
            game.NextLevel();
            // If the game screen does not open, neither the interstitial nor the music change
            // happens.
            if (!UIController.instance.gamePlay.OnOpen()) return;
            // The counter is read after NextLevel, so 1 and 2 bring no interstitial and 3 is the
            // first that does.
            if (game.currentLevelID > 2) Bridge.instance.ShowInterstitial(InterstitialPosition.NextButtonClick);
            sound.PlayBackgroundSound(sound.listMusicGamePlay);
        });
    }

    public void OnClickReplayLevel() => Replay(GameController.instance.ReplayLevel);

    public void OnClickSelectLevel() => SelectLevel();

    /// <summary>Lays a fresh, still copy of the level into the capture canvas and takes its picture shortly after.</summary>
    public void OnClickShare()
    {
        var game = GameController.instance;
        var ui = UIController.instance;
        if (game.currentLevel == null || game.captureParent == null || ui.captureCanvasObj == null) return;
        LevelSnapshot.Lay(game.currentLevel.GameObject, game.captureParent);
        ui.captureCanvasObj.SetActive(true);
        // The short delay comes after the copy is laid and the canvas switched on, so the capture
        // finds both in place.
        TaskUtil.Delay(this, game.CaptureShare, 0.05f);
    }
}

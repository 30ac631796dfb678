/*
 * Gives the player three ways on after a lost attempt: replay, the level list, or a skip earned by
 * a rewarded video. Opening, closing, replay and level selection run through LevelPopup, which
 * calls back here for the last button, the level number and the point the board centres on. The
 * skip path is this popup's own: reward, progress, fade, then the next level or the list.
 */
namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.UI;
using Pathblade.Services;

/// <summary>The lose popup: the level as it ended, replay, the level list, and a skip after a rewarded video.</summary>
public sealed class LosePopup : LevelPopup
{
    public Button skipButton = null!;

    protected override Button LastButton => skipButton;

    protected override int ShownLevel => GameController.instance.currentLevelID;

    /// <summary>A loss is read from what survived: the board takes in the targets still standing with the hero.</summary>
    protected override Vector3 BoardFocus(Level level)
    {
        var hero = level.objMove.Transform.Position;
        var standing = level.listTarget.Where(t => t != null && !t.IsDestroyed && !t.pass).Select(t => t.Transform.Position);
        var half = BoardFraming.HalfExtentOnPlane(boardShowLevel, hero.Z);
        // The 0.9 is the scale LevelPopup shrinks the level to; the two must change together or
        // the framing no longer fits.
        return BoardFraming.Focus(hero, standing, half, 0.9f);
    }

    public override void Awake()
    {
        BaseButton.Bind(skipButton, OnClickSkipLevel);
        BaseButton.Bind(replayButton, OnClickReplayLevel);
        BaseButton.Bind(selectLevelButton, OnClickSelectLevel);
    }

    public void OnOpen()
    {
        var sound = SoundManager.instance;
        sound.StopBackgroundSound();
        sound.ControlBGM();
        sound.PlayRandomAudioClip(sound.listDialogLose);
        OpenCommon(null);
    }

    public void OnClose() => CloseCommon();

    protected override void CloseAndReset() => OnClose();

    public void OnClickReplayLevel() => Replay(GameController.instance.ReloadLevel);

    public void OnClickSelectLevel() => SelectLevel();

    public void OnClickSkipLevel()
    {
        // Progress and the screen change wait for the reward callback. NextLevelData runs before
        // the fade starts, the level swap behind it.
        Bridge.instance.ShowReward(() =>
        {
            // The same progress rule as after a win.
            GameController.instance.NextLevelData();
            UIController.instance.StartFadeScreen(() =>
            {
                // Closing first kills the level's shrink tweens and restores its scale and
                // position before SkipLevel replaces it.
                OnClose();
                SkipLevel();
            });
        });
        SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicGamePlay);
    }

    private void SkipLevel()
    {
        var game = GameController.instance;
        if (game.FinalLevelPlayed)
        {
            // The list picks its row from currentLevelID, so it opens before that number goes back
            // to 1.
            UIController.instance.listLevel.OnOpen(false, false);
            game.currentLevelID = 1;
            game.DestroyLevel();
            SectionSettings.CurrentLevel = 1;
            return;
        }
        game.NextLevel();
        if (UIController.instance.gamePlay.OnOpen())
            SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicGamePlay);
    }
}

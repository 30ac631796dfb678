using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The screen controller: the first screen at start-up, the fade that covers every screen change, the main
/// menu and its sound switches, and the dim panel behind small popups.
/// </summary>
public sealed class UIController : Component
{
    private const float FadeHalfSeconds = 0.45f;

    public static UIController instance = null!;

    public ListLevel listLevel = null!;
    public WinPopup winPopup = null!;
    public LosePopup losePopup = null!;
    public GameObject hintObj = null!;
    public GameObject? captureCanvasObj;
    public Image? panelPopup;
    public GameObject menuObj = null!;
    public Image fadeScreen = null!;
    public GamePlay gamePlay = null!;
    public Skeleton? logoAnim;
    public Image? musicImage;
    public string musicEnableSprite = "icon-music-on", musicDisableSprite = "icon-music-off";
    public Image? soundImage;
    public string soundEnableSprite = "icon-sound-on", soundDisableSprite = "icon-sound-off";

    /// <summary>A level named on the command line, played instead of the start-up screen choice.</summary>
    public int startLevel;

    public override void Awake()
    {
        if (!Singletons.IsLiveElsewhere(instance, this)) instance = this;
        GameObject.Engine.TargetFrameRate = 60;
    }

    public override void Start()
    {
        UpdateSoundState();
        UpdateMusicState();
        var sound = SoundManager.instance;
        var game = GameController.instance;
        if (startLevel > 0)
        {
            menuObj.SetActive(false);
            gamePlay.GameObject.SetActive(true);
            game.currentState = GameController.State.Play;
            sound.PlayBackgroundSound(sound.listMusicGamePlay);
            game.LoadLevel(startLevel);
        }
        else if (SectionSettings.FirstOpen)
        {
            SectionSettings.FirstOpen = false;
            menuObj.SetActive(false);
            gamePlay.GameObject.SetActive(true);
            game.currentState = GameController.State.Play;
            sound.PlayBackgroundSound(sound.listMusicGamePlay);
            game.LoadLevel(game.currentLevelID);
        }
        else if (game.currentLevelID == SectionSettings.TotalLevel)
        {
            listLevel.OnOpen(true, false);
            sound.PlayBackgroundSound(sound.listMusicSelectLevel);
            menuObj.SetActive(false);
        }
        else
        {
            sound.PlayBackgroundSound(sound.listMusicMainMenu);
        }
        SetupLogo();
    }

    public void BackToMain()
    {
        menuObj.SetActive(true);
        SetupLogo();
        GameController.instance.DestroyLevel();
    }

    public void HideMainMenu() => menuObj.SetActive(false);

    /// <summary>Covers the view, swaps screens behind the cover, then uncovers: 0.9 s in all.</summary>
    public void StartFadeScreen(Callback? callback)
    {
        fadeScreen.GameObject.SetActive(true);
        Tweens.Value(fadeScreen.Alpha, 1f, FadeHalfSeconds, a => fadeScreen.Alpha = a, fadeScreen)
            .SetEase(Ease.InBack)
            .OnComplete(() =>
            {
                EndFadeScreen();
                callback?.Invoke();
            });
    }

    public void EndFadeScreen() =>
        Tweens.Value(1f, 0f, FadeHalfSeconds, a => fadeScreen.Alpha = a, fadeScreen)
            .SetEase(Ease.OutBack)
            .OnComplete(() => fadeScreen.GameObject.SetActive(false));

    public void OnPlayButtonClick()
    {
        var sound = SoundManager.instance;
        sound.PlayAudioClip(sound.playButton);
        StartFadeScreen(() =>
        {
            var game = GameController.instance;
            game.LoadLevel(game.currentLevelID);
            menuObj.SetActive(false);
            gamePlay.GameObject.SetActive(true);
            game.currentState = GameController.State.Play;
        });
        sound.PlayBackgroundSound(sound.listMusicGamePlay);
    }

    public void OnClickSelectLevel()
    {
        StartFadeScreen(() =>
        {
            menuObj.SetActive(false);
            listLevel.OnOpen(false, true);
        });
        SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicSelectLevel);
    }

    public void FadeInPanel()
    {
        if (panelPopup == null) return;
        panelPopup.GameObject.SetActive(true);
        Tweens.Value(0f, 0.7f, 0.25f, a => panelPopup.Alpha = a, panelPopup);
    }

    public void FadeOutPanel()
    {
        if (panelPopup == null) return;
        Tweens.Value(panelPopup.Alpha, 0f, 0.25f, a => panelPopup.Alpha = a, panelPopup)
            .OnComplete(() => panelPopup.GameObject.SetActive(false));
    }

    public void OnMusicButtonClick()
    {
        var sound = SoundManager.instance;
        sound.MusicEnable = !sound.musicEnable;
        sound.PlayAudioClip(sound.mainButton);
        UpdateMusicState();
        sound.UpdateSoundBG();
    }

    public void OnSoundButtonClick()
    {
        var sound = SoundManager.instance;
        sound.SoundEnable = !sound.soundEnable;
        UpdateSoundState();
        sound.PlayAudioClip(sound.mainButton);
    }

    public void UpdateMusicState()
    {
        if (musicImage != null) musicImage.sprite = SoundManager.instance.musicEnable ? musicEnableSprite : musicDisableSprite;
    }

    public void UpdateSoundState()
    {
        if (soundImage != null) soundImage.sprite = SoundManager.instance.soundEnable ? soundEnableSprite : soundDisableSprite;
    }

    public void SetupLogo()
    {
        if (logoAnim == null) return;
        logoAnim.AnimationState.SetEmptyAnimation(0, 0);
        TaskUtil.Delay(this, () =>
        {
            logoAnim.AnimationState.SetAnimation(0, "begin", false);
            logoAnim.AnimationState.Complete -= CompleteBegin;
            logoAnim.AnimationState.Complete += CompleteBegin;
        }, 0.25f);
    }

    private void CompleteBegin(TrackEntry entry)
    {
        if (entry.Name != "begin" || logoAnim == null) return;
        logoAnim.AnimationState.SetAnimation(0, "idle", true);
        logoAnim.AnimationState.Complete -= CompleteBegin;
    }

    /// <summary>Esc goes back one step, as a desktop player expects.</summary>
    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || fadeScreen.GameObject.ActiveSelf) return;
        if (gamePlay.GameObject.ActiveSelf) gamePlay.OnClickSelectLevel();
        else if (listLevel.showing) listLevel.OnClickBackToMainMenu();
    }

}

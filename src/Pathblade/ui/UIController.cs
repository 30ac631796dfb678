/*
 * Decides which screen the player sees and moves between them behind a full-screen fade. Start
 * picks play, the level list or the main menu; from then on button handlers and other screens pass
 * their swap to StartFadeScreen as a callback. The main menu's logo and settings group are put
 * back to their starting state by Start and BackToMain. Popups borrow the dim panel through
 * FadeInPanel and FadeOutPanel, and Update passes key presses to BackKey or ShortcutKeys.
 */
namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Core;
using Pathblade.Platform.Input;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;
using Pathblade.Services.CrossPromo;

/// <summary>
/// The screen controller: the first screen at start-up, the fade that covers every screen change, the main
/// menu with its logo and settings group, and the dim panel behind small popups.
/// </summary>
public sealed class UIController : Component
{
    private const float FadeHalfSeconds = 0.45f;
    private const float SettingAnimSeconds = 0.5f;
    public const float PanelAlpha = 190f / 255f;
    public const float PanelLoadingAlpha = 150f / 255f;

    public static UIController instance { get => Singletons.Of<UIController>()!; set => Singletons.Set(value); }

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
    public List<Transform> listSettingButton = new();
    public Image? musicImage;
    public string musicEnableSprite = "icon-music-on", musicDisableSprite = "icon-music-off";
    public Image? soundImage;
    /// <summary>The menu's cross-promotion slot.</summary>
    public CrossAdsEvent? crossAds;
    public string soundEnableSprite = "icon-sound-on", soundDisableSprite = "icon-sound-off";
    public bool settingGroupShowing;
    public bool isPlaySettingAnim;

    /// <summary>A level named on the command line, played instead of the start-up screen choice.</summary>
    public int startLevel;

    public override void Awake()
    {
        // A controller that is already live elsewhere keeps the instance slot; this one does not
        // replace it.
        if (!Singletons.IsLiveElsewhere(instance, this)) instance = this;
        GameObject.Engine.TargetFrameRate = 60;
    }

    public override void Start()
    {
        UpdateSoundState();
        UpdateMusicState();
        var sound = SoundManager.instance;
        var game = GameController.instance;
        // The order matters: a command-line level beats everything, then the very first launch
        // goes straight into play, then a player whose current level is the last one gets the list
        // from its top, and the rest get the menu. Zero or a negative startLevel counts as none.
        if (startLevel > 0) EnterPlay(startLevel);
        else if (SectionSettings.FirstOpen)
        {
            SectionSettings.FirstOpen = false;
            EnterPlay(game.currentLevelID);
        }
        else if (game.currentLevelID == SectionSettings.TotalLevel)
        {
            listLevel.OnOpen(true, false);
            sound.PlayBackgroundSound(sound.listMusicSelectLevel);
            menuObj.SetActive(false);
        }
        else
        {
            menuObj.SetActive(true);
            sound.PlayBackgroundSound(sound.listMusicMainMenu);
        }
        ResetZoomSetting();
        SetupLogo();
        TaskUtil.Delay(this, () => crossAds?.ShowCrossAds(), 0.5f);
    }

    /// <summary>
    /// The level is loaded before the game screen opens, and the game music starts only if that
    /// screen reports that it opened.
    /// </summary>
    private void EnterPlay(int level)
    {
        var sound = SoundManager.instance;
        menuObj.SetActive(false);
        GameController.instance.LoadLevel(level);
        if (gamePlay.OnOpen()) sound.PlayBackgroundSound(sound.listMusicGamePlay);
    }

    /// <summary>
    /// ListLevel calls this from inside a fade callback, so the menu appears and the level goes
    /// while the view is covered.
    /// </summary>
    public void BackToMain()
    {
        menuObj.SetActive(true);
        SetupLogo();
        ResetZoomSetting();
        GameController.instance.DestroyLevel();
        crossAds?.ShowCrossAds();
    }

    public void HideMainMenu() => menuObj.SetActive(false);

    /// <summary>
    /// The fade image stays active from the start of the cover to the end of the uncover, so this
    /// holds through both halves; ShortcutKeys ignores its keys meanwhile.
    /// </summary>
    public bool IsFading => fadeScreen.GameObject.ActiveSelf;

    /// <summary>Covers the view, swaps screens behind the cover, then uncovers: 0.9 s in all.</summary>
    public void StartFadeScreen(Callback? callback)
    {
        fadeScreen.GameObject.SetActive(true);
        Tweens.Kill(fadeScreen);
        // Starts from the alpha already reached, so a fade begun while another is still uncovering
        // does not jump back to clear.
        Tweens.Value(fadeScreen.Alpha, 1f, FadeHalfSeconds, a => fadeScreen.Alpha = a, fadeScreen)
            .SetEase(Ease.InBack)
            .OnComplete(() =>
            {
                // The uncover is started before the callback, so a callback that starts another
                // fade can replace it; in the opposite order this uncover would run against the
                // new cover.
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
            menuObj.SetActive(false);
            game.LoadLevel(game.currentLevelID);
            gamePlay.OnOpen();
        });
        // The music changes at the click, while the level itself loads only once the view is
        // covered.
        sound.PlayBackgroundSound(sound.listMusicGamePlay);
        crossAds?.HideCrossAds();
    }

    public void OnClickSelectLevel()
    {
        StartFadeScreen(() =>
        {
            menuObj.SetActive(false);
            // The firstOpen argument makes the list scroll to the biggest level played rather than
            // the current one.
            listLevel.OnOpen(false, true);
        });
        SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicSelectLevel);
        crossAds?.HideCrossAds();
    }

    public void FadeInPanel() => ShowPanel(PanelAlpha, 0.2f);

    public void FadeInPanelForLoading() => ShowPanel(PanelLoadingAlpha, 0.1f);

    public void FadeOutPanel()
    {
        if (panelPopup == null) return;
        var panel = panelPopup;
        // The panel stays active until it has faded fully, then is switched off.
        FadeOut(panel, 0.2f, () => panel.GameObject.SetActive(false));
    }

    private void ShowPanel(float alpha, float seconds)
    {
        if (panelPopup == null) return;
        panelPopup.GameObject.SetActive(true);
        FadeIn(alpha, panelPopup, seconds, null);
    }

    /// <summary>From nothing up to the target alpha, evenly; a fade already under way on the image gives way.</summary>
    private static void FadeIn(float target, Image image, float time, Callback? callback)
    {
        Tweens.Kill(image);
        image.Alpha = 0;
        Tweens.Value(0, target, time, a => image.Alpha = a, image).SetEase(Ease.Linear).OnComplete(() => callback?.Invoke());
    }

    private static void FadeOut(Image image, float time, Action? onComplete)
    {
        Tweens.Kill(image);
        // Runs from the present alpha, so closing a popup halfway through its fade-in dims down
        // smoothly from there.
        Tweens.Value(image.Alpha, 0, time, a => image.Alpha = a, image).SetEase(Ease.Linear).OnComplete(() => onComplete?.Invoke());
    }

    public void OnSettingButtonClick()
    {
        // Clicks during the animation are dropped, so the group cannot turn round halfway.
        if (isPlaySettingAnim) return;
        if (settingGroupShowing) ZoomInSetting();
        else ZoomOutSetting();
    }

    /// <summary>
    /// "Out" unfolds the settings group and "In" folds it away.
    /// </summary>
    private void ZoomOutSetting() => PlaySettingAnim(true, "Out");

    private void ZoomInSetting() => PlaySettingAnim(false, "In");

    private void PlaySettingAnim(bool expanded, string id)
    {
        settingGroupShowing = expanded;
        isPlaySettingAnim = true;
        // A button may carry several animations; only those whose id matches the direction are
        // restarted.
        foreach (var t in listSettingButton)
            foreach (var anim in t.GameObject.GetComponents<TweenAnimation>())
                if (anim.id == id) anim.Restart();
        // The lock is released by time, not by the tweens ending, so SettingAnimSeconds has to
        // cover the longest of them.
        TaskUtil.Delay(this, () => isPlaySettingAnim = false, SettingAnimSeconds);
    }

    /// <summary>
    /// Folds the group at once, without animation. Running animations are killed before the scale
    /// is zeroed, or they would go on changing it.
    /// </summary>
    public void ResetZoomSetting()
    {
        settingGroupShowing = false;
        isPlaySettingAnim = false;
        foreach (var t in listSettingButton)
        {
            foreach (var anim in t.GameObject.GetComponents<TweenAnimation>()) anim.Kill();
            t.LocalScale = Vector3.Zero;
        }
    }

    public void OnMusicButtonClick()
    {
        var sound = SoundManager.instance;
        sound.MusicEnable = !sound.musicEnable;
        // The icon is chosen from the current flag, so it is refreshed after the toggle.
        UpdateMusicState();
        sound.UpdateSoundBG();
    }

    public void OnSoundButtonClick()
    {
        var sound = SoundManager.instance;
        sound.SoundEnable = !sound.soundEnable;
        UpdateSoundState();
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
        // Track 0 is emptied at once so that the old pose does not show during the 0.25 s before
        // "begin" plays.
        logoAnim.AnimationState.SetEmptyAnimation(0, 0);
        TaskUtil.Delay(this, () =>
        {
            logoAnim.AnimationState.SetAnimation(0, "begin", false);
            // Removing the handler first keeps it subscribed just once, even if the logo is set up
            // again before "begin" has finished; removing one that is absent does nothing.
            logoAnim.AnimationState.Complete -= CompleteBegin;
            logoAnim.AnimationState.Complete += CompleteBegin;
        }, 0.25f);
    }

    private void CompleteBegin(TrackEntry entry)
    {
        // Complete can be raised for other animations too; only the end of "begin" moves the logo
        // on to the looping "idle".
        if (entry.Name != "begin" || logoAnim == null) return;
        logoAnim.AnimationState.SetAnimation(0, "idle", true);
        logoAnim.AnimationState.Complete -= CompleteBegin;
    }

    public override void Update()
    {
        // Escape takes the frame: a shortcut key pressed in the same frame is not handled.
        if (Input.GetKeyDown(Key.Escape)) BackKey.GoBack(this);
        else ShortcutKeys.Handle(this);
    }
}

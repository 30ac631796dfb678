namespace Pathblade.Audio;

using System.Collections;
using Pathblade.Gameplay;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Time;
using Pathblade.Platform.Tween;

/// <summary>
/// The one owner of the game's audio: effects as one-shots on one source, one music track at a time with
/// crossfades and ducking, the level list's page-turn source, and the player's two switches.
/// </summary>
public sealed class SoundManager : Component
{
    private const float FadeSeconds = 2f;
    private const float DuckHoldSeconds = 3f;
    private const float DuckRampSeconds = 1f;
    private const float SwitchGuardSeconds = 0.5f;

    public static SoundManager instance { get => Singletons.Of<SoundManager>()!; set => Singletons.Set(value); }

    /// <summary>The clips of this game, by name.</summary>
    public SoundBank bank = null!;

    public List<AudioClip> listMusicGamePlay = new(), listMusicMainMenu = new(), listMusicSelectLevel = new();
    public List<AudioClip> listDialogWin = new(), listDialogLose = new();
    public AudioSource audioSource = null!;
    public AudioSource backgroundSound = null!;
    public AudioSource nextPageLevelAudioSource = null!;
    public AudioClip? mainButton, hintButton, playButton, choiceLevel, drawing, flying, objMoveLose, enemyWin,
        enemyZoombie, objMoveTrapBoom, angryEnemy, getItem, trapThorn, trapLaze, trapEyeRedZone, rockFallTarget,
        flyTrapWook, hitTrapWook, trapFire, trapThornFall, trapPunch, boomNo, audioSwitch;
    /// <summary>A press on a level not reached yet: the list answers with a refusal.</summary>
    public AudioClip? lockedLevel;
    public List<AudioClip> combat = new(), winSound = new(), loseSound = new(), lstObjMoveWin = new();
    public float volSound = 1f;
    public bool soundEnable;
    public bool musicEnable;
    public bool haveSound = true;
    public AudioClip? currentPlayAudioClip;
    public Coroutine? coFadeBackgroundSound;
    public bool busy;
    private int tracksStarted;

    private readonly object fadeTweens = new();

    /// <summary>Scaled seconds since the music was last ducked; NaN while it is not.</summary>
    private float duckedFor = float.NaN;

    public bool SoundEnable
    {
        get => soundEnable;
        set { soundEnable = value; SectionSettings.SoundEnable = value; }
    }

    public bool MusicEnable
    {
        get => musicEnable;
        set { musicEnable = value; SectionSettings.MusicEnable = value; }
    }

    public override void Awake()
    {
        if (Singletons.IsLiveElsewhere(instance, this))
        {
            Objects.Destroy(GameObject);
            return;
        }
        instance = this;
        var engine = GameObject.Engine;
        // Every host reads the clips rendered by an earlier run. A host that brings a device (a window) makes the rest
        // off the frame's path once its first frame is shown, a silent device only their lengths (see Start); the
        // headless one, on a fixed clock, reads only the lengths of the clips it starts.
        bank = new SoundBank(new ClipCache(Path.Combine(engine.Options.DataDir, "audio-cache"), engine.Log.Error, engine.Stopping));
        bank.Fill(this);
        backgroundSound.reportsEffects = false;
        backgroundSound.bus = AudioBus.Music;
        soundEnable = SectionSettings.SoundEnable;
        musicEnable = SectionSettings.MusicEnable;
    }

    public override void Start()
    {
        UpdateVolume();
        if (GameObject.Engine.Options.AudioDevice is { } device) StartCoroutine(PrepareEffectsAfterFirstFrame(device.IsAvailable));
    }

    /// <summary>
    /// On a first launch every effect is synthesised, half a second of work: begun while the window opened, it
    /// slowed the window's own start. Nothing can be heard before the first frame is shown
    /// (and a play asked for earlier simply starts once its clip is ready).
    /// </summary>
    private IEnumerator PrepareEffectsAfterFirstFrame(bool audible)
    {
        yield return WaitForEndOfFrame.Instance;
        EffectsPrepared = bank.PrepareEffects(audible);
    }

    /// <summary>The effects being made once the first frame is done; null before, and on a host without a device.</summary>
    public Task? EffectsPrepared { get; private set; }

    public void UpdateVolume()
    {
        volSound = 1f;
        backgroundSound.volume = 1f;
    }

    public void SoundBackground() => backgroundSound.volume = volSound;

    public void PlayAudioClip(AudioClip? clip)
    {
        if (!haveSound || !soundEnable || clip == null) return;
        audioSource.PlayOneShot(clip, volSound);
        currentPlayAudioClip = clip;
    }

    public void PlayRandomAudioClip(List<AudioClip> list)
    {
        if (!haveSound || !soundEnable || list.Count == 0) return;
        PlayAudioClip(list[GameRandom.Range(0, list.Count)]);
    }

    /// <summary>Repeats back to back while the line grows, never over another effect.</summary>
    public void PlaySoundDraw()
    {
        if (audioSource.isPlaying || !haveSound || !soundEnable) return;
        PlayAudioClip(drawing);
    }

    public void PlaySoundSwitch()
    {
        if (busy) return;
        busy = true;
        StartCoroutine(SwitchRoutine());
    }

    private IEnumerator SwitchRoutine()
    {
        PlayAudioClip(audioSwitch);
        yield return new WaitForSeconds(SwitchGuardSeconds);
        busy = false;
    }

    public Coroutine PlaySoundDelay(float timeDelay, AudioClip clip) => StartCoroutine(SoundDelayRoutine(timeDelay, clip));

    private IEnumerator SoundDelayRoutine(float timeDelay, AudioClip clip)
    {
        yield return new WaitForSeconds(timeDelay);
        PlayAudioClip(clip);
    }

    public void PlayNextPageLevel()
    {
        if (soundEnable && !nextPageLevelAudioSource.isPlaying) nextPageLevelAudioSource.Play();
    }

    public void PlaySoundWin() => PlayRandomAudioClip(winSound);
    public void PlaySoundLose() => PlayRandomAudioClip(loseSound);
    public void PlayPlayerWin() => PlayRandomAudioClip(lstObjMoveWin);

    public void PlayWin()
    {
        ControlBGM();
        PlayRandomAudioClip(listDialogWin);
    }

    public void PlayLose()
    {
        StopBackgroundSound();
        ControlBGM();
        PlayRandomAudioClip(listDialogLose);
    }

    public void MuteSoundWhenAdsOpen() { }
    public void PlaySoundWhenAdsClose() { }

    public void PlayBackgroundSound(List<AudioClip> list)
    {
        if (!haveSound || !musicEnable || list.Count == 0) return;
        if (backgroundSound.clip == null)
        {
            StartTrack(list);
            return;
        }
        StopFade();
        coFadeBackgroundSound = StartCoroutine(IEFadeInSound(backgroundSound, FadeSeconds, () => StartTrack(list)));
    }

    /// <summary>
    /// The run's first track plays from its intro; later ones from a phrase chosen at random, so a level played
    /// again and again does not open on the same bars every time.
    /// </summary>
    private void StartTrack(List<AudioClip> list)
    {
        var clip = list[GameRandom.Range(0, list.Count)];
        backgroundSound.clip = clip;
        backgroundSound.time = tracksStarted++ == 0 || clip.Cues.Count == 0 ? 0 : clip.Cues[GameRandom.Range(0, clip.Cues.Count)];
        backgroundSound.Play();
        GameObject.Engine.Trace.Write("music", ("track", clip.name), ("from", backgroundSound.time));
    }

    public void StopBackgroundSound()
    {
        StopFade();
        coFadeBackgroundSound = StartCoroutine(IEFadeInSound(backgroundSound, FadeSeconds, () =>
        {
            backgroundSound.Stop();
            bool wasPlaying = backgroundSound.clip != null;
            backgroundSound.clip = null;
            if (wasPlaying) GameObject.Engine.Trace.Write("music", ("track", null));
        }));
    }

    /// <summary>
    /// Ducks the music under a popup's dialog: down to silence over a second, held, and back up over a second
    /// from three seconds on (see <see cref="Update"/>).
    /// </summary>
    public void ControlBGM() => duckedFor = 0;

    /// <summary>
    /// The duck, played on from frame to frame rather than by routines and tweens made for it: it comes back up
    /// under the win popup, whose frames make no garbage. Between its ramps it leaves the volume alone, so a
    /// crossfade in the meantime has its way.
    /// </summary>
    public override void Update()
    {
        if (float.IsNaN(duckedFor)) return;
        float before = duckedFor;
        duckedFor += Time.deltaTime;
        if (before < DuckRampSeconds) backgroundSound.volume = volSound * (1 - MathF.Min(duckedFor / DuckRampSeconds, 1));
        else if (duckedFor >= DuckHoldSeconds)
        {
            float up = MathF.Min((duckedFor - DuckHoldSeconds) / DuckRampSeconds, 1);
            backgroundSound.volume = volSound * up;
            if (up >= 1) duckedFor = float.NaN;
        }
    }

    public void UpdateSoundBG()
    {
        if (!haveSound) return;
        if (musicEnable) PlayBackgroundSound(listMusicMainMenu);
        else StopBackgroundSound();
    }

    private void StopFade()
    {
        if (coFadeBackgroundSound != null) StopCoroutine(coFadeBackgroundSound);
        Tweens.Kill(fadeTweens);
    }

    /// <summary>
    /// Half the duration down to silence, the callback, half back up, as one linear value tween over the
    /// whole duration: its first half is the fade out, its second the fade in.
    /// </summary>
    private IEnumerator IEFadeInSound(AudioSource source, float duration, Callback? callback)
    {
        bool turned = false;
        var fade = Tweens.Value(0, 2, duration, p =>
        {
            if (p < 1)
            {
                source.volume = volSound * (1 - p);
                return;
            }
            if (!turned)
            {
                turned = true;
                source.volume = 0;
                callback?.Invoke();
            }
            source.volume = volSound * (p - 1);
        }, fadeTweens).SetEase(Ease.Linear).OnComplete(() => source.volume = 1);
        while (fade.IsActive) yield return null;
    }
}

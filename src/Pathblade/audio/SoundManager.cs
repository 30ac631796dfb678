using System.Collections;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The one owner of the game's audio: effects as one-shots on one source, one music track at a time with
/// crossfades and ducking, the level list's page-turn source, and the player's two switches.
/// </summary>
public sealed class SoundManager : Component
{
    private const float FadeSeconds = 2f;
    private const float DuckHoldSeconds = 3f;
    private const float SwitchGuardSeconds = 0.5f;

    public static SoundManager instance = null!;

    public List<AudioClip> listMusicGamePlay = new(), listMusicMainMenu = new(), listMusicSelectLevel = new();
    public List<AudioClip> listDialogWin = new(), listDialogLose = new();
    public AudioSource audioSource = null!;
    public AudioSource backgroundSound = null!;
    public AudioSource nextPageLevelAudioSource = null!;
    public AudioClip? mainButton, hintButton, playButton, choiceLevel, drawing, flying, objMoveLose, enemyWin,
        enemyZoombie, objMoveTrapBoom, angryEnemy, getItem, trapThorn, trapLaze, trapEyeRedZone, rockFallTarget,
        flyTrapWook, hitTrapWook, trapFire, trapThornFall, trapPunch, boomNo, audioSwitch;
    public List<AudioClip> combat = new(), winSound = new(), loseSound = new(), lstObjMoveWin = new();
    public float volSound = 1f;
    public bool soundEnable;
    public bool musicEnable;
    public bool haveSound = true;
    public AudioClip? currentPlayAudioClip;
    public Coroutine? coFadeBackgroundSound;
    public bool busy;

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
        // Only a host that can sound pays for rendering, and only once per install.
        if (engine.Audio.IsAvailable) SoundBank.UseCache(new ClipCache(Path.Combine(engine.Options.DataDir, "audio-cache")));
        SoundBank.Fill(this);
        backgroundSound.reportsEffects = false;
        soundEnable = SectionSettings.SoundEnable;
        musicEnable = SectionSettings.MusicEnable;
    }

    public override void Start() => UpdateVolume();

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
        if (coFadeBackgroundSound != null) StopCoroutine(coFadeBackgroundSound);
        coFadeBackgroundSound = StartCoroutine(IEFadeInSound(backgroundSound, FadeSeconds, () => StartTrack(list)));
    }

    private void StartTrack(List<AudioClip> list)
    {
        backgroundSound.clip = list[GameRandom.Range(0, list.Count)];
        backgroundSound.Play();
        GameObject.Engine.Trace.Write("music", ("track", backgroundSound.clip.name));
    }

    public void StopBackgroundSound()
    {
        if (coFadeBackgroundSound != null) StopCoroutine(coFadeBackgroundSound);
        coFadeBackgroundSound = StartCoroutine(IEFadeInSound(backgroundSound, FadeSeconds, () =>
        {
            backgroundSound.Stop();
            bool wasPlaying = backgroundSound.clip != null;
            backgroundSound.clip = null;
            if (wasPlaying) GameObject.Engine.Trace.Write("music", ("track", null));
        }));
    }

    public void ControlBGM()
    {
        StartCoroutine(VolumeDown());
        TaskUtil.Delay(this, () => StartCoroutine(VolumeUp()), DuckHoldSeconds);
    }

    public void UpdateSoundBG()
    {
        if (!haveSound) return;
        if (musicEnable) PlayBackgroundSound(listMusicMainMenu);
        else StopBackgroundSound();
    }

    private IEnumerator VolumeDown() => Ramp(t => backgroundSound.volume = volSound * (1 - t));
    private IEnumerator VolumeUp() => Ramp(t => backgroundSound.volume = volSound * t);

    private static IEnumerator Ramp(Action<float> apply)
    {
        float t = 0;
        while (t < 1f)
        {
            t += Time.deltaTime;
            apply(Math.Clamp(t, 0f, 1f));
            yield return null;
        }
    }

    private IEnumerator IEFadeInSound(AudioSource source, float duration, Callback? callback)
    {
        float half = duration * 0.5f;
        float t = 0;
        while (t < half)
        {
            t += Time.deltaTime;
            source.volume = volSound * (1 - Math.Clamp(t / half, 0f, 1f));
            yield return null;
        }
        source.volume = 0;
        callback?.Invoke();
        t = 0;
        while (t < half)
        {
            t += Time.deltaTime;
            source.volume = volSound * Math.Clamp(t / half, 0f, 1f);
            yield return null;
        }
        source.volume = 1;
    }
}

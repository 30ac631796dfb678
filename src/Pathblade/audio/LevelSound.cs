using Pathblade.Platform;

namespace Pathblade;

/// <summary>A level's own win and lose clips, named in its template and made by the sound bank.</summary>
public sealed class LevelSound : Component
{
    public AudioSource? audioSource;
    public string winSoundName = "";
    public string loseSoundName = "";
    public AudioClip? winSound;
    public AudioClip? loseSound;

    public override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (winSoundName.Length > 0) winSound = SoundBank.Clip(winSoundName);
        if (loseSoundName.Length > 0) loseSound = SoundBank.Clip(loseSoundName);
    }

    public void PlayWinSound() => Play(winSound);
    public void PlayLoseSound() => Play(loseSound);

    private void Play(AudioClip? clip)
    {
        if (!SoundManager.instance.soundEnable || clip == null || audioSource == null) return;
        audioSource.clip = clip;
        audioSource.Play();
    }
}

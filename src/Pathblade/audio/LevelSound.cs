namespace Pathblade.Audio;

using Pathblade.Platform.Audio;
using Pathblade.Platform.Log;
using Pathblade.Platform.Scene;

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
        winSound ??= Named(winSoundName);
        loseSound ??= Named(loseSoundName);
    }

    /// <summary>A misspelt name in a template is the author's fault; the level still plays, silently.</summary>
    private AudioClip? Named(string name)
    {
        if (name.Length == 0) return null;
        var clip = SoundManager.instance.bank.TryClip(name);
        if (clip == null) Debug.LogError($"LevelSound: no clip named {name} in {GameObject.Name}");
        return clip;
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

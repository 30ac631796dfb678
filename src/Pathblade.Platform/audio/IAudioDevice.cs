namespace Pathblade.Platform.Audio;

/// <summary>Where sound goes. The headless host and machines without a device use the silent one.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    /// <summary>
    /// Starts a clip at a volume that already includes its bus's gain, <paramref name="from"/> seconds into it;
    /// the bus is for devices that mix by bus.
    /// </summary>
    IVoice Play(AudioClip clip, float volume, bool loop, AudioBus bus, float from = 0);
    /// <summary>Called once a frame so streaming devices can feed themselves.</summary>
    void Update();

    /// <summary>
    /// The caller keeps the voice, which has ended, no longer: a device may hand the same object out again for
    /// a later play.
    /// </summary>
    void Release(IVoice voice) { }

    /// <summary>Holds every playing voice where it is (the game is covered) and lets them go on afterwards.</summary>
    void SetPaused(bool paused) { }
}

/// <summary>One playing clip.</summary>
public interface IVoice
{
    bool IsPlaying { get; }
    float Volume { set; }
    void Stop();
}

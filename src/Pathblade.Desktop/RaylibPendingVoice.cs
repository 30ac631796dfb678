namespace Pathblade.Desktop;

using Pathblade.Platform.Audio;

/// <summary>
/// A play asked for before its clip's samples exist: the clip is made on a pool thread, and the play starts
/// on the first device update after it is ready, at the volume last set. Until then it counts as playing,
/// so a caller never starts it twice.
/// </summary>
internal sealed class RaylibPendingVoice(AudioClip clip, float volume, bool loop, AudioBus bus, float from) : IVoice
{
    private IVoice? started;
    private bool stopped;

    public AudioClip Clip { get; } = clip;

    public bool IsPlaying => !stopped && (started?.IsPlaying ?? true);

    public float Volume
    {
        set
        {
            volume = value;
            if (started != null) started.Volume = value;
        }
    }

    public void Stop()
    {
        stopped = true;
        started?.Stop();
    }

    /// <summary>Starts the play once the samples are there; true when this voice needs no more polling.</summary>
    public bool TryStart(Func<AudioClip, float, bool, AudioBus, float, IVoice> play)
    {
        if (stopped) return true;
        if (!Clip.IsReady) return false;
        started = play(Clip, volume, loop, bus, from);
        return true;
    }
}

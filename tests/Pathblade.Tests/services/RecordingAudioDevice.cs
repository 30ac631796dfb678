using Pathblade.Platform;

namespace Pathblade.Tests;

/// <summary>A silent device that remembers when the game held its sound.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly SilentAudioDevice silent = new();

    public List<bool> Pauses { get; } = new();
    public bool IsAvailable => false;
    public IVoice Play(AudioClip clip, float volume, bool loop) => silent.Play(clip, volume, loop);
    public void Update() { }
    public void SetPaused(bool paused) => Pauses.Add(paused);
}

namespace Pathblade.Platform.Audio;

using Pathblade.Platform.Core;

/// <summary>
/// Plays nothing but writes down every play, its bus and its volume over time, so a run can be mixed
/// offline afterwards (<see cref="OfflineMix"/>) exactly as the device would have heard it.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<RecordedVoice> voices = new();

    public IReadOnlyList<RecordedVoice> Voices => voices;

    /// <summary>Every hold and release the game asked for, in order.</summary>
    public List<bool> Pauses { get; } = new();

    public void SetPaused(bool paused) => Pauses.Add(paused);

    public bool IsAvailable => false;

    public IVoice Play(AudioClip clip, float volume, bool loop, AudioBus bus, float from = 0)
    {
        var voice = new RecordedVoice(clip, Engine.Current.Clock.UnscaledTime, volume, loop, bus, from);
        voices.Add(voice);
        return voice;
    }

    public void Update() { }
}

namespace Pathblade.Platform.Audio;

using Pathblade.Platform.Core;

/// <summary>Plays nothing but keeps time, so "is playing" answers as a real device would.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public IVoice Play(AudioClip clip, float volume, bool loop, AudioBus bus, float from = 0) =>
        new SilentVoice(Math.Max(0, clip.length - from), loop);

    public void Update() { }

    private sealed class SilentVoice(float length, bool loop) : IVoice
    {
        private readonly double end = Engine.Current.Clock.UnscaledTime + length;
        private bool stopped;

        public bool IsPlaying => !stopped && (loop || Engine.Current.Clock.UnscaledTime < end);
        public float Volume { set { } }
        public void Stop() => stopped = true;
    }
}

namespace Pathblade.Platform.Audio;

using Pathblade.Platform.Core;

/// <summary>
/// Plays nothing but keeps time, so "is playing" answers as a real device would. The voices its sources let
/// go are played again, so a strike's sound in a window without a device makes no garbage.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Stack<SilentVoice> released = new();

    public bool IsAvailable => false;

    public IVoice Play(AudioClip clip, float volume, bool loop, AudioBus bus, float from = 0)
    {
        var voice = released.Count > 0 ? released.Pop() : new SilentVoice();
        voice.Start(Math.Max(0, clip.length - from), loop);
        return voice;
    }

    public void Release(IVoice voice)
    {
        // Only a voice that has ended: one still sounding would be cut short by its next play.
        if (voice is not SilentVoice { IsPlaying: false, Released: false } silent) return;
        silent.Released = true;
        released.Push(silent);
    }

    public void Update() { }

    private sealed class SilentVoice : IVoice
    {
        private double end;
        private bool loop;
        private bool stopped;

        /// <summary>Waiting in the device for its next play (so a second release cannot hand it out twice).</summary>
        public bool Released { get; set; }

        public void Start(float length, bool loops)
        {
            Released = false;
            end = Engine.Current.Clock.UnscaledTime + length;
            loop = loops;
            stopped = false;
        }

        public bool IsPlaying => !stopped && (loop || Engine.Current.Clock.UnscaledTime < end);
        public float Volume { set { } }
        public void Stop() => stopped = true;
    }
}

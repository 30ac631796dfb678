namespace Pathblade.Platform.Audio;

using Pathblade.Platform.Scene;

/// <summary>
/// Plays clips on the engine's audio device. One-shots overlap; <see cref="Play"/> restarts the source's own
/// clip. An audio object of a template (<see cref="playOnAwake"/>) sounds each time it becomes active.
/// </summary>
public sealed class AudioSource : Component
{
    private IVoice? voice;
    private readonly List<IVoice> oneShots = new();
    private float volumeValue = 1f;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    /// <summary>Where in its clip the next <see cref="Play"/> begins, in seconds (a track can start past its intro).</summary>
    public float time;
    /// <summary>Effect sources report each clip they start to the trace as "sound"; music sources do not.</summary>
    public bool reportsEffects = true;
    /// <summary>The bus this source is mixed in; its gain scales every play.</summary>
    public AudioBus bus = AudioBus.Effects;

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            if (voice != null) voice.Volume = Mixed(volumeValue);
        }
    }

    public bool isPlaying => voice is { IsPlaying: true } || oneShots.Exists(static v => v.IsPlaying);

    public override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    public override void OnDisable() => Stop();

    public void Play()
    {
        if (clip == null) return;
        Drop(voice);
        voice = GameObject.Engine.Audio.Play(clip, Mixed(volumeValue), loop, bus, Math.Clamp(time, 0, clip.length));
        Report(clip);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        var device = GameObject.Engine.Audio;
        // Ended plays are let go first, so the device can play this one on one of them.
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].IsPlaying) continue;
            device.Release(oneShots[i]);
            oneShots.RemoveAt(i);
        }
        oneShots.Add(device.Play(oneShot, Mixed(volumeValue * volumeScale), false, bus));
        Report(oneShot);
    }

    public void Stop()
    {
        Drop(voice);
        voice = null;
        foreach (var v in oneShots) Drop(v);
        oneShots.Clear();
    }

    /// <summary>Stops a play this source holds no longer and hands it back to the device.</summary>
    private void Drop(IVoice? v)
    {
        if (v == null) return;
        v.Stop();
        GameObject.Engine.Audio.Release(v);
    }

    private float Mixed(float v) => mute ? 0 : v * GameObject.Engine.Mix.Gain(bus);

    private void Report(AudioClip c)
    {
        // Checked first: the event's fields are built (garbage) even when nothing records them.
        if (reportsEffects && GameObject.Engine.Trace.IsRecording) GameObject.Engine.Trace.Write("sound", ("clip", c.name));
    }
}

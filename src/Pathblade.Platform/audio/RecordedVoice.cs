namespace Pathblade.Platform.Audio;

using Pathblade.Platform.Core;

/// <summary>One play written down by a <see cref="RecordingAudioDevice"/>: when, how loud over time, until when.</summary>
public sealed class RecordedVoice : IVoice
{
    private readonly List<(double At, float Volume)> volumes = new();

    internal RecordedVoice(AudioClip clip, double start, float volume, bool loop, AudioBus bus, float from = 0)
    {
        Clip = clip;
        Start = start;
        From = from;
        Loop = loop;
        Bus = bus;
        volumes.Add((start, volume));
    }

    public AudioClip Clip { get; }
    public double Start { get; }
    /// <summary>Where in the clip the play began, in seconds.</summary>
    public float From { get; }
    public bool Loop { get; }
    public AudioBus Bus { get; }
    /// <summary>When it was stopped, or infinity while it plays on.</summary>
    public double StopTime { get; private set; } = double.PositiveInfinity;

    /// <summary>Volume changes in time order, the first at <see cref="Start"/>.</summary>
    public IReadOnlyList<(double At, float Volume)> Volumes => volumes;

    public double End => Math.Min(StopTime, Loop ? double.PositiveInfinity : Start + Clip.length - From);

    public bool IsPlaying => Engine.Current.Clock.UnscaledTime < End;

    public float Volume
    {
        set
        {
            if (!IsPlaying) return;
            double now = Engine.Current.Clock.UnscaledTime;
            if (volumes[^1].At == now) volumes[^1] = (now, value);
            else volumes.Add((now, value));
        }
    }

    public void Stop()
    {
        if (IsPlaying) StopTime = Engine.Current.Clock.UnscaledTime;
    }

    /// <summary>The volume in force at a time.</summary>
    public float VolumeAt(double time)
    {
        float v = volumes[0].Volume;
        foreach (var (at, volume) in volumes)
        {
            if (at > time) break;
            v = volume;
        }
        return v;
    }
}

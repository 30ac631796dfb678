namespace Pathblade.Platform;

/// <summary>Mono PCM samples in [-1, 1] with a name; the game synthesises its own clips.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    public string name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float length => Samples.Length / (float)SampleRate;

    /// <summary>Host-side handle (a loaded sound), set by the audio device the first time it plays.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => name;
}

namespace Pathblade.Platform;

/// <summary>
/// Mono PCM samples in [-1, 1] with a name. The game synthesises its clips; a clip may be made lazily, so a
/// silent host never pays for samples it will not play.
/// </summary>
public sealed class AudioClip
{
    private float[]? samples;
    private readonly Func<float[]>? generator;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        length = samples.Length / (float)sampleRate;
    }

    /// <summary>A clip of known length whose samples are made on first use.</summary>
    public AudioClip(string name, float length, Func<float[]> generator, int sampleRate = 44100)
    {
        this.name = name;
        this.length = length;
        this.generator = generator;
        SampleRate = sampleRate;
    }

    public string name { get; }
    public int SampleRate { get; }
    public float length { get; }
    public float[] Samples => samples ??= generator!();

    /// <summary>Host-side handle (a loaded sound), set by the audio device the first time it plays.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => name;
}

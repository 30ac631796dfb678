namespace Pathblade.Platform.Audio;

/// <summary>
/// Mono PCM samples in [-1, 1] with a name. The game synthesises its clips; a clip may be made lazily, so a
/// silent host never pays for samples it will not play, and on a worker thread, so that nobody waits for it
/// on the way to the first frame (<see cref="PrepareInBackground"/>, <see cref="IsReady"/>).
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]>? made;
    private readonly float[]? given;
    private readonly Func<int>? countSamples;
    private float knownLength;
    private int preparing;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        given = samples;
        SampleRate = sampleRate;
        knownLength = samples.Length / (float)sampleRate;
    }

    /// <summary>
    /// A clip whose samples are made on first use; its length is that of the samples unless given.
    /// <paramref name="countSamples"/>, when given, tells the number of samples without making them (a negative
    /// count when it cannot), so that a host that plays nothing learns how long a clip lasts for the price of a
    /// look at a cached file's header.
    /// </summary>
    public AudioClip(string name, Func<float[]> generator, int sampleRate = 44100, float length = float.NaN, Func<int>? countSamples = null)
    {
        this.name = name;
        made = new Lazy<float[]>(generator, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
        knownLength = length;
        this.countSamples = countSamples;
    }

    public string name { get; }

    /// <summary>Places, in seconds, where a play of a loop may begin and still sound like the start of a phrase.</summary>
    public IReadOnlyList<float> Cues { get; init; } = [];
    public int SampleRate { get; }
    public float length
    {
        get
        {
            if (!float.IsNaN(knownLength)) return knownLength;
            int count = IsReady || countSamples == null ? -1 : countSamples();
            // Kept once known: the samples are a pure function of the clip, so their count never changes.
            knownLength = (count >= 0 ? count : Samples.Length) / (float)SampleRate;
            return knownLength;
        }
    }

    /// <summary>The samples, made now (or awaited from the worker making them) if they are not yet.</summary>
    public float[] Samples => given ?? made!.Value;

    /// <summary>True once the samples exist, so reading them costs nothing.</summary>
    public bool IsReady => given != null || made!.IsValueCreated;

    /// <summary>Makes the samples on a pool thread, once; a later read waits for that work instead of repeating it.</summary>
    public void PrepareInBackground()
    {
        if (IsReady || Interlocked.Exchange(ref preparing, 1) == 1) return;
        ThreadPool.QueueUserWorkItem(static clip => _ = clip.Samples, this, preferLocal: false);
    }

    /// <summary>Host-side handle (a loaded sound), set by the audio device the first time it plays.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => name;
}

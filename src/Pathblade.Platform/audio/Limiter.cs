namespace Pathblade.Platform.Audio;

/// <summary>
/// A peak limiter on the summed output: the gain drops at once to whatever keeps a sample under the ceiling
/// and recovers smoothly, so the output never passes the ceiling and quiet passages are left untouched.
/// </summary>
public sealed class Limiter
{
    private readonly float ceiling;
    private readonly float recovery;
    private float gain = 1f;

    public Limiter(float ceiling, int sampleRate, float releaseSeconds = 0.2f)
    {
        this.ceiling = ceiling;
        recovery = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Gain => gain;

    /// <summary>Limits one frame of interleaved channels in place, with one gain for all of them.</summary>
    public void Process(Span<float> frame)
    {
        float peak = 0;
        foreach (var s in frame) peak = MathF.Max(peak, MathF.Abs(s));
        float allowed = peak > ceiling ? ceiling / peak : 1f;
        gain = allowed < gain ? allowed : gain + (allowed - gain) * recovery;
        for (int i = 0; i < frame.Length; i++) frame[i] *= gain;
    }

    /// <summary>Limits a whole buffer of interleaved frames in place.</summary>
    public void ProcessInterleaved(Span<float> buffer, int channels)
    {
        for (int i = 0; i + channels <= buffer.Length; i += channels) Process(buffer.Slice(i, channels));
    }
}

namespace Pathblade.Tests.Audio;

/// <summary>What a listener would notice first in a rendered clip: its peak, its offset, its level, its length.</summary>
public readonly record struct ClipLevels(float Peak, float Dc, float Rms, float Seconds)
{
    public static ClipLevels Of(ReadOnlySpan<float> s, int rate)
    {
        double sum = 0, sq = 0;
        float peak = 0;
        foreach (var v in s)
        {
            sum += v;
            sq += v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        int n = Math.Max(1, s.Length);
        return new(peak, (float)(sum / n), (float)Math.Sqrt(sq / n), s.Length / (float)rate);
    }
}

namespace Pathblade.Audio;

/// <summary>
/// Loudness as a listener hears it (ITU-R BS.1770, EBU R128): the signal is K-weighted (a head-shaped high
/// shelf and a high-pass that ignores rumble), then its mean square is taken over 400 ms blocks. Clips are
/// levelled by this measure rather than by their peak, because two clips with the same peak can differ in
/// loudness by 20 LU and more.
/// </summary>
public static class Loudness
{
    /// <summary>Quieter than anything measured: the value of silence.</summary>
    public const double Silent = -120;

    private const double HopSeconds = 0.1;

    /// <summary>The loudest 400 ms block (EBU "momentary maximum"), in LUFS. A clip shorter than a block counts as padded with silence.</summary>
    public static double MomentaryMax(ReadOnlySpan<float> samples, int rate)
    {
        var blocks = BlockPowers(samples, rate);
        double max = 0;
        foreach (var p in blocks) max = Math.Max(max, p);
        return ToLufs(max);
    }

    /// <summary>The loudness of every 400 ms block, 100 ms apart, in LUFS: the momentary loudness over time.</summary>
    public static double[] Momentary(ReadOnlySpan<float> samples, int rate) => BlockPowers(samples, rate).Select(ToLufs).ToArray();

    /// <summary>The gated loudness of the whole signal (absolute gate −70 LUFS, relative gate −10 LU), in LUFS.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        var blocks = BlockPowers(samples, rate);
        double sum = 0;
        int count = 0;
        foreach (var p in blocks)
            if (ToLufs(p) > -70) { sum += p; count++; }
        if (count == 0) return Silent;
        double relative = ToLufs(sum / count) - 10;
        sum = 0;
        count = 0;
        foreach (var p in blocks)
            if (ToLufs(p) > -70 && ToLufs(p) > relative) { sum += p; count++; }
        return count == 0 ? Silent : ToLufs(sum / count);
    }

    /// <summary>The peak between samples as well as on them (four times oversampled), in dBTP.</summary>
    public static double TruePeak(ReadOnlySpan<float> samples)
    {
        // A windowed-sinc interpolator for the three points between each pair of samples.
        const int Taps = 8;
        Span<float> kernel = stackalloc float[3 * 2 * Taps];
        for (int phase = 1; phase <= 3; phase++)
            for (int k = -Taps + 1; k <= Taps; k++)
            {
                double x = k - phase / 4.0;
                double sinc = Math.Abs(x) < 1e-9 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / Taps);
                kernel[(phase - 1) * 2 * Taps + k + Taps - 1] = (float)(sinc * window);
            }
        float peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
            for (int phase = 0; phase < 3; phase++)
            {
                float v = 0;
                for (int k = -Taps + 1; k <= Taps; k++)
                {
                    int j = i + k;
                    if ((uint)j < (uint)samples.Length) v += samples[j] * kernel[phase * 2 * Taps + k + Taps - 1];
                }
                peak = MathF.Max(peak, MathF.Abs(v));
            }
        }
        return peak <= 0 ? Silent : 20 * Math.Log10(peak);
    }

    /// <summary>
    /// Energy lost through a high-pass at <paramref name="hz"/>, in dB. At 400 Hz: what a phone or laptop speaker
    /// throws away; at 1 kHz: how little of a sound is bright.
    /// </summary>
    public static double HighPassLoss(ReadOnlySpan<float> samples, int rate, double hz = 400)
    {
        double all = 0, kept = 0;
        var hp = Biquad.HighPass(hz, 0.7071, rate);
        foreach (var s in samples)
        {
            all += s * (double)s;
            double y = hp.Next(s);
            kept += y * y;
        }
        return all <= 0 ? 0 : 10 * Math.Log10(all / Math.Max(kept, 1e-30));
    }

    private static double ToLufs(double meanSquare) => meanSquare <= 0 ? Silent : -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>
    /// Mean square of the K-weighted signal over each 400 ms block that lies wholly inside the signal, the blocks
    /// 100 ms apart; a signal shorter than a block counts as one block padded with silence.
    /// </summary>
    private static List<double> BlockPowers(ReadOnlySpan<float> samples, int rate)
    {
        var (shelf, highPass) = KWeighting(rate);
        int hop = (int)(HopSeconds * rate), block = 4 * hop;
        var hopSums = new double[Math.Max(4, (samples.Length + hop - 1) / hop)];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = highPass.Next(shelf.Next(samples[i]));
            hopSums[i / hop] += y * y;
        }
        int blocks = samples.Length >= block ? (samples.Length - block) / hop + 1 : 1;
        var powers = new List<double>(blocks);
        for (int start = 0; start < blocks; start++)
            powers.Add((hopSums[start] + hopSums[start + 1] + hopSums[start + 2] + hopSums[start + 3]) / block);
        return powers;
    }

    /// <summary>The two K-weighting stages for any rate, from their analogue definitions.</summary>
    private static (Biquad Shelf, Biquad HighPass) KWeighting(int rate)
    {
        const double ShelfHz = 1681.974450955533, ShelfGainDb = 3.999843853973347, ShelfQ = 0.7071752369554196;
        double k = Math.Tan(Math.PI * ShelfHz / rate);
        double vh = Math.Pow(10, ShelfGainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / ShelfQ + k * k;
        var shelf = new Biquad(
            (vh + vb * k / ShelfQ + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / ShelfQ + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / ShelfQ + k * k) / a0);
        return (shelf, Biquad.HighPass(38.13547087602444, 0.5003270373238773, rate, unityNumerator: true));
    }

    /// <summary>One second-order section in direct form I, in double precision (the meter's own filters).</summary>
    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public static Biquad HighPass(double hz, double q, int rate, bool unityNumerator = false)
        {
            double k = Math.Tan(Math.PI * hz / rate);
            double a0 = 1 + k / q + k * k;
            // The K-weighting's high-pass is defined with a plain 1, −2, 1 numerator; the speaker test is a normalised Butterworth.
            double n = unityNumerator ? 1 : 1 / a0;
            return new Biquad(n, -2 * n, n, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x;
            y2 = y1; y1 = y;
            return y;
        }
    }
}

namespace Pathblade.Platform.Audio;

/// <summary>
/// Sums recorded plays into one mono signal as the device would: each voice at its own sample rate, resampled
/// to the mix's, at its volume over time, then the limiter on the sum, as the device limits its output. A bus
/// filter renders one bus alone (without the limiter), to compare them.
/// </summary>
public static class OfflineMix
{
    public static float[] Render(IEnumerable<RecordedVoice> voices, double seconds, int sampleRate = 44100, AudioBus? only = null)
    {
        var sum = new float[(int)Math.Ceiling(seconds * sampleRate)];
        foreach (var v in voices)
        {
            if (only != null && v.Bus != only) continue;
            var samples = v.Clip.Samples;
            if (samples.Length == 0) continue;
            int first = (int)Math.Round(v.Start * sampleRate);
            int last = (int)Math.Min(sum.Length, Math.Ceiling(Math.Min(v.End, seconds) * sampleRate));
            int change = 0;
            float volume = v.Volumes[0].Volume;
            // Where in the clip each output sample falls: a 22,050 Hz clip advances half a sample per 44,100 Hz sample.
            double ratio = v.Clip.SampleRate / (double)sampleRate, from = v.From * (double)v.Clip.SampleRate;
            for (int i = Math.Max(0, first); i < last; i++)
            {
                double t = i / (double)sampleRate;
                while (change < v.Volumes.Count && v.Volumes[change].At <= t) volume = v.Volumes[change++].Volume;
                double at = from + (i - first) * ratio;
                if (!v.Loop && at > samples.Length - 1) break;
                long k = (long)at;
                float frac = (float)(at - k);
                float a = samples[k % samples.Length], b = samples[(k + 1) % samples.Length];
                sum[i] += (a + (b - a) * frac) * volume;
            }
        }
        if (only == null)
        {
            var limiter = new Limiter(AudioMix.Ceiling, sampleRate);
            for (int i = 0; i < sum.Length; i++) limiter.Process(sum.AsSpan(i, 1));
        }
        return sum;
    }
}

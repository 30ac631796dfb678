namespace Pathblade.Platform.Audio;

/// <summary>
/// Sums recorded plays into one mono signal as the device would: each voice at its volume over time, then the
/// limiter on the sum, as the device limits its output. A bus filter renders one bus alone (without the limiter), to compare them.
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
            for (int i = Math.Max(0, first); i < last; i++)
            {
                double t = i / (double)sampleRate;
                while (change < v.Volumes.Count && v.Volumes[change].At <= t) volume = v.Volumes[change++].Volume;
                int k = i - first;
                if (!v.Loop && k >= samples.Length) break;
                sum[i] += samples[k % samples.Length] * volume;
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

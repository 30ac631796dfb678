namespace Pathblade.Audio;

/// <summary>
/// Echo and a small room, so dry synth voices sit in a space instead of buzzing in the ear. Both return the
/// input followed by its tail; a loop folds that tail onto its start with <see cref="FoldTail"/>.
/// </summary>
public static class SpaceEffects
{
    public static float[] Echo(float[] s, float delaySeconds, float feedback, float mix)
    {
        int d = Math.Max(1, (int)(delaySeconds * Synth.Rate));
        int repeats = (int)Math.Ceiling(Math.Log(0.01) / Math.Log(Math.Clamp(feedback, 0.01, 0.95)));
        var outp = new float[s.Length + d * repeats];
        var line = new float[outp.Length];
        for (int i = 0; i < outp.Length; i++)
        {
            float dry = i < s.Length ? s[i] : 0;
            float back = i >= d ? line[i - d] : 0;
            line[i] = dry + back * feedback;
            outp[i] = dry + back * mix;
        }
        return outp;
    }

    /// <summary>Schroeder's four damped combs and two all-passes: a short, soft room.</summary>
    public static float[] Room(float[] s, float mix, float size = 1f)
    {
        int[] combs = [1116, 1188, 1277, 1356];
        int[] passes = [225, 556];
        var wet = new float[s.Length + Synth.Rate];
        foreach (int c in combs)
        {
            var buf = new float[Math.Max(1, (int)(c * size * Synth.Rate / 44100f))];
            float low = 0;
            for (int i = 0; i < wet.Length; i++)
            {
                float x = i < s.Length ? s[i] : 0;
                float y = buf[i % buf.Length];
                low = y * 0.7f + low * 0.3f;
                buf[i % buf.Length] = x + low * 0.8f;
                wet[i] += y * 0.25f;
            }
        }
        foreach (int p in passes)
        {
            var buf = new float[Math.Max(1, (int)(p * Synth.Rate / 44100f))];
            for (int i = 0; i < wet.Length; i++)
            {
                float b = buf[i % buf.Length], x = wet[i];
                buf[i % buf.Length] = x + b * 0.5f;
                wet[i] = b - x * 0.5f;
            }
        }
        for (int i = 0; i < wet.Length; i++) wet[i] = (i < s.Length ? s[i] : 0) + wet[i] * mix;
        return wet;
    }

    /// <summary>
    /// Cuts a rendering to <paramref name="length"/> samples and adds what rang past the end onto the start, so the
    /// loop seam is inaudible.
    /// </summary>
    public static float[] FoldTail(float[] s, int length)
    {
        var loop = new float[length];
        for (int i = 0; i < s.Length; i++) loop[i % length] += s[i];
        return loop;
    }
}

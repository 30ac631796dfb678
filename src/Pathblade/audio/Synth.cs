namespace Pathblade.Audio;

/// <summary>
/// The small synthesiser every clip and track of the game is made with: band-limited-enough oscillators,
/// noise, envelopes and mixing, all deterministic so a clip sounds the same on every run and can be cached.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    /// <summary>Raised whenever a recipe or the synthesiser changes what it renders, so cached clips are remade.</summary>
    public const int Version = 2;

    public enum Wave { Sine, Square, Saw, Triangle, Pulse }

    public static float[] Silence(float seconds) => new float[Math.Max(0, (int)(seconds * Rate))];

    /// <summary>A tone gliding exponentially from one frequency to another under an envelope.</summary>
    public static float[] Tone(float fromHz, float toHz, float seconds, Wave wave, float volume, Adsr env)
    {
        var s = Silence(seconds);
        double phase = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += fromHz * MathF.Pow(ratio, t / seconds) / Rate;
            s[i] = Osc(wave, phase) * env.Level(t, seconds) * volume;
        }
        return s;
    }

    /// <summary>A few inharmonic sine partials: bells, blades and struck metal.</summary>
    public static float[] Partials(float baseHz, float[] ratios, float seconds, float volume, float decay)
    {
        var s = Silence(seconds);
        for (int p = 0; p < ratios.Length; p++)
        {
            double step = 2 * Math.PI * baseHz * ratios[p] / Rate;
            float amp = volume / (1 + p * 0.6f);
            float k = decay * (1 + p * 0.5f);
            for (int i = 0; i < s.Length; i++)
                s[i] += (float)Math.Sin(step * i) * amp * MathF.Exp(-k * i / (float)Rate) * MathF.Min(1, i / 20f);
        }
        return s;
    }

    /// <summary>White noise under an envelope; shape it with <see cref="Svf"/>.</summary>
    public static float[] Noise(float seconds, float volume, Adsr env, int seed)
    {
        var s = Silence(seconds);
        var rng = new Random(seed);
        for (int i = 0; i < s.Length; i++)
            s[i] = (float)(rng.NextDouble() * 2 - 1) * env.Level(i / (float)Rate, seconds) * volume;
        return s;
    }

    public static float[] Mix(params float[][] parts)
    {
        var s = new float[parts.Max(p => p.Length)];
        foreach (var p in parts) MixInto(s, p, 0);
        return s;
    }

    public static float[] Then(params float[][] parts)
    {
        var s = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(s, at); at += p.Length; }
        return s;
    }

    public static void MixInto(float[] into, float[] part, int offset, float gain = 1f)
    {
        int from = Math.Max(0, -offset), to = Math.Min(part.Length, into.Length - offset);
        for (int i = from; i < to; i++) into[offset + i] += part[i] * gain;
    }

    /// <summary>Amplitude wobble, for growls, flames and alarms.</summary>
    public static float[] Tremolo(float[] s, float hz, float depth)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= 1 - depth * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * hz * i / Rate));
        return s;
    }

    /// <summary>
    /// The last step of every clip: no DC, a soft ceiling instead of hard clipping, the peak at
    /// <paramref name="peak"/>, and short edge fades so a start or a cut never clicks.
    /// </summary>
    public static float[] Master(float[] s, float peak)
    {
        Svf.HighPassInPlace(s, 25f);
        float max = 0;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max <= 0) return s;
        float drive = 1.4f / max;
        float norm = peak / MathF.Tanh(1.4f);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * drive) * norm;
        int edge = Math.Min(s.Length / 2, Rate / 400);
        for (int i = 0; i < edge; i++)
        {
            float g = i / (float)edge;
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
        return s;
    }

    public static float Hz(float midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    public static float Osc(Wave wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Square => p < 0.5f ? 0.7f : -0.7f,
            Wave.Pulse => p < 0.25f ? 0.7f : -0.7f,
            Wave.Saw => 2 * p - 1,
            Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
            _ => MathF.Sin(2 * MathF.PI * p),
        };
    }
}

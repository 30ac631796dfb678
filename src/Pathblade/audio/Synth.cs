namespace Pathblade;

/// <summary>
/// The small synthesiser every clip and track of the game is made with: oscillators, noise, envelopes and
/// mixing, all deterministic so a clip sounds the same on every run.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    public enum Wave { Sine, Square, Saw, Triangle }

    public static float[] Silence(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A tone gliding from one frequency to another with a fast attack and an exponential tail.</summary>
    public static float[] Tone(float fromHz, float toHz, float seconds, Wave wave = Wave.Sine, float volume = 0.5f, float attack = 0.005f, float decay = 6f)
    {
        var s = Silence(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float hz = fromHz + (toHz - fromHz) * (t / seconds);
            phase += hz / Rate;
            float env = Math.Min(1f, t / attack) * MathF.Exp(-decay * t / seconds);
            s[i] = Osc(wave, phase) * env * volume;
        }
        return s;
    }

    /// <summary>Filtered noise: <paramref name="brightness"/> near 1 hisses, near 0 rumbles.</summary>
    public static float[] Noise(float seconds, float brightness, float volume = 0.5f, float decay = 5f, int seed = 1)
    {
        var s = Silence(seconds);
        var rng = new Random(seed);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float white = (float)(rng.NextDouble() * 2 - 1);
            low += (white - low) * brightness;
            float env = Math.Min(1f, t / 0.004f) * MathF.Exp(-decay * t / seconds);
            s[i] = low * env * volume;
        }
        return s;
    }

    /// <summary>Notes one after another (MIDI numbers), each ringing out.</summary>
    public static float[] Notes(int[] midi, float step, Wave wave = Wave.Triangle, float volume = 0.35f, float ring = 2.5f)
    {
        var total = Silence(step * (midi.Length - 1) + ring * step);
        for (int n = 0; n < midi.Length; n++)
        {
            float hz = Hz(midi[n]);
            var note = Tone(hz, hz, ring * step, wave, volume, 0.004f, 4f);
            MixInto(total, note, (int)(n * step * Rate));
        }
        return total;
    }

    public static float[] Mix(params float[][] parts)
    {
        int n = parts.Max(p => p.Length);
        var s = new float[n];
        foreach (var p in parts) MixInto(s, p, 0);
        return Limit(s);
    }

    public static float[] Then(params float[][] parts)
    {
        var s = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(s, at); at += p.Length; }
        return s;
    }

    public static void MixInto(float[] into, float[] part, int offset)
    {
        for (int i = 0; i < part.Length && offset + i < into.Length; i++)
            if (offset + i >= 0) into[offset + i] += part[i];
    }

    /// <summary>Soft clipping keeps loud mixes from cracking.</summary>
    public static float[] Limit(float[] s)
    {
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * 1.2f) / 1.2f * 1.05f;
        return s;
    }

    /// <summary>Amplitude wobble, for growls and engines.</summary>
    public static float[] Tremolo(float[] s, float hz, float depth)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= 1 - depth * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * hz * i / Rate));
        return s;
    }

    public static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    private static float Osc(Wave wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Square => p < 0.5f ? 0.8f : -0.8f,
            Wave.Saw => 2 * p - 1,
            Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
            _ => MathF.Sin(2 * MathF.PI * p),
        };
    }
}

namespace Pathblade.Audio;

/// <summary>
/// A state-variable filter (the zero-delay form), stable while its cutoff moves, so sweeps, whooshes and
/// vowel-like formants come from one small piece.
/// </summary>
public sealed class Svf(float resonance = 0.7f)
{
    public enum Mode { Low, Band, High }

    private float ic1, ic2;
    private readonly float k = 1f / MathF.Max(0.05f, resonance);
    private float lastCutoff = -1, a1, a2, a3;

    public float Next(float x, float cutoffHz, Mode mode)
    {
        // The tangent is the costly part; a held or slowly moving cutoff reuses it.
        if (MathF.Abs(cutoffHz - lastCutoff) > lastCutoff * 0.002f)
        {
            lastCutoff = cutoffHz;
            float g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, Synth.Rate * 0.45f) / Synth.Rate);
            a1 = 1 / (1 + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return mode switch { Mode.Low => v2, Mode.Band => v1 * k, _ => x - k * v1 - v2 };
    }

    /// <summary>Filters a buffer in place; the cutoff may follow the time in seconds.</summary>
    public static float[] Apply(float[] s, Mode mode, Func<float, float> cutoffAt, float resonance = 0.7f)
    {
        var f = new Svf(resonance);
        for (int i = 0; i < s.Length; i++) s[i] = f.Next(s[i], cutoffAt(i / (float)Synth.Rate), mode);
        return s;
    }

    public static float[] Apply(float[] s, Mode mode, float cutoffHz, float resonance = 0.7f)
    {
        var f = new Svf(resonance);
        for (int i = 0; i < s.Length; i++) s[i] = f.Next(s[i], cutoffHz, mode);
        return s;
    }

    /// <summary>A sweep that moves exponentially between two cutoffs over <paramref name="seconds"/>.</summary>
    public static Func<float, float> Sweep(float fromHz, float toHz, float seconds) =>
        t => fromHz * MathF.Pow(toHz / fromHz, Math.Clamp(t / seconds, 0f, 1f));

    public static void HighPassInPlace(float[] s, float cutoffHz) => Apply(s, Mode.High, cutoffHz);
}

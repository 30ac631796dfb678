namespace Pathblade.Audio;

/// <summary>
/// A synth voice: a few detuned copies of one wave (width without chorus), an envelope, a low-pass whose
/// cutoff opens on the attack, an optional vibrato, and a quieter sine an octave up for sparkle.
/// </summary>
public sealed record Instrument(Synth.Wave Wave, Adsr Env, float Cutoff, int Voices = 1, float DetuneCents = 0,
    float Vibrato = 0, float OctaveSine = 0, float FilterEnv = 0)
{
    public float[] Note(float midi, float seconds, float volume)
    {
        var s = Synth.Silence(seconds);
        for (int v = 0; v < Voices; v++)
        {
            float cents = Voices == 1 ? 0 : DetuneCents * (2f * v / (Voices - 1) - 1);
            float hz = Synth.Hz(midi + cents / 100f);
            double phase = v * 0.37;
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                float vib = Vibrato > 0 && t > 0.15f ? 1 + Vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t) : 1;
                double step = hz * vib / Synth.Rate;
                phase += step;
                s[i] += Synth.Osc(Wave, phase, step) / Voices;
            }
        }
        var filter = new Svf(0.8f);
        float top = Synth.Hz(midi);
        float env = 0, cutoff = Cutoff;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // Envelopes move slowly enough to be computed at a control rate.
            if ((i & 15) == 0)
            {
                env = Env.Level(t, seconds);
                cutoff = Cutoff + FilterEnv * MathF.Exp(-t * 8);
            }
            float x = filter.Next(s[i], cutoff, Svf.Mode.Low);
            if (OctaveSine > 0) x += OctaveSine * MathF.Sin(2 * MathF.PI * top * 2 * t);
            s[i] = x * env * volume;
        }
        return s;
    }
}

namespace Pathblade.Audio;

/// <summary>
/// The small synthesiser every clip and track of the game is made with: band-limited oscillators, noise,
/// envelopes, mixing and levelling by loudness, all deterministic so a clip sounds the same on every run and
/// can be cached.
/// </summary>
public static class Synth
{
    /// <summary>Effects carry bright transients (clicks, chimes, square leads) and need the top octave.</summary>
    public const int EffectRate = 44100;

    /// <summary>The tracks are long; half the rate halves what they cost in memory, and music above 11 kHz is only air.</summary>
    public const int MusicRate = 22050;

    /// <summary>Raised whenever a recipe or the synthesiser changes what it renders, so cached clips are remade.</summary>
    public const int Version = 3;

    /// <summary>Peak of every rendered clip: −1 dBFS, so resampling and the device's mixing never reach full scale.</summary>
    public const float Ceiling = 0.89f;

    [ThreadStatic] private static int renderRate;

    /// <summary>
    /// The sample rate of the rendering in progress on this thread (<see cref="RenderAt"/>). Clips are made on
    /// worker threads side by side, each at its own rate, so the rate belongs to the thread, not to the process.
    /// </summary>
    public static int Rate => renderRate == 0 ? MusicRate : renderRate;

    /// <summary>Renders <paramref name="make"/> at <paramref name="rate"/> on this thread.</summary>
    public static float[] RenderAt(int rate, Func<float[]> make)
    {
        int outer = renderRate;
        renderRate = rate;
        try { return make(); }
        finally { renderRate = outer; }
    }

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
            double step = fromHz * MathF.Pow(ratio, t / seconds) / Rate;
            phase += step;
            s[i] = Osc(wave, phase, step) * env.Level(t, seconds) * volume;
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
    /// The last step of every effect: no DC, the loudest 400 ms at <paramref name="momentaryLufs"/>, a soft
    /// ceiling instead of hard clipping, and short edge fades so a start or a cut never clicks.
    /// </summary>
    public static float[] Level(float[] s, double momentaryLufs)
    {
        Svf.HighPassInPlace(s, 25f);
        LevelTo(s, momentaryLufs, x => Loudness.MomentaryMax(x, Rate), 0.6f);
        int edge = Math.Min(s.Length / 2, Rate / 400);
        for (int i = 0; i < edge; i++)
        {
            float g = i / (float)edge;
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
        return s;
    }

    /// <summary>
    /// The last step of a loop: as <see cref="Level"/>, by its integrated loudness, but with no edge fades and
    /// its DC filter run round the loop, so the end flows into the start without a dip or a step.
    /// </summary>
    public static float[] LevelLoop(float[] s, double integratedLufs)
    {
        var twice = Then(s, s);
        Svf.HighPassInPlace(twice, 25f);
        Array.Copy(twice, s.Length, s, 0, s.Length);
        LevelTo(s, integratedLufs, x => Loudness.Integrated(x, Rate), 0.4f);
        return s;
    }

    /// <summary>Gain to the target loudness under the soft ceiling; the ceiling takes a little loudness, so it is measured twice.</summary>
    private static void LevelTo(float[] s, double target, Func<float[], double> measure, float knee)
    {
        var dry = (float[])s.Clone();
        float gain = 1;
        for (int pass = 0; pass < 3; pass++)
        {
            double now = pass == 0 ? measure(dry) : measure(s);
            if (now <= Loudness.Silent) return;
            gain *= (float)Math.Pow(10, (target - now) / 20);
            for (int i = 0; i < s.Length; i++) s[i] = SoftCeiling(dry[i] * gain, knee);
        }
        // Bright transients can overshoot between samples once played back; such a clip gives up a little loudness.
        double over = Loudness.TruePeak(s) - TruePeakCeiling;
        if (over > 0)
        {
            float back = (float)Math.Pow(10, -over / 20);
            for (int i = 0; i < s.Length; i++) s[i] *= back;
        }
    }

    /// <summary>The highest peak a clip may reach between its samples, dBTP.</summary>
    public const double TruePeakCeiling = -1;

    /// <summary>
    /// Straight up to the knee, then bending smoothly towards <see cref="Ceiling"/>, never past it. A dense mix (a
    /// track) bends from lower down, so its drum hits give way before the whole track has to be turned down.
    /// </summary>
    public static float SoftCeiling(float x, float knee)
    {
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        return MathF.CopySign(knee + (Ceiling - knee) * MathF.Tanh((a - knee) / (Ceiling - knee)), x);
    }

    public static float Hz(float midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>
    /// One sample of a wave at <paramref name="phase"/> (in cycles), advancing <paramref name="step"/> cycles a
    /// sample. The jumps of the square, pulse and saw are smoothed over one sample each side (polyBLEP), which
    /// takes away the aliases a naive jump folds back between the harmonics.
    /// </summary>
    public static float Osc(Wave wave, double phase, double step)
    {
        float p = (float)(phase - Math.Floor(phase));
        float dt = (float)Math.Clamp(step, 1e-6, 0.5);
        return wave switch
        {
            Wave.Square => 0.7f * (Edge(p, 0.5f) + Blep(p, dt) - Blep(Wrap(p + 0.5f), dt)),
            Wave.Pulse => 0.7f * (Edge(p, 0.25f) + Blep(p, dt) - Blep(Wrap(p + 0.75f), dt)),
            Wave.Saw => 2 * p - 1 - Blep(p, dt),
            Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
            _ => MathF.Sin(2 * MathF.PI * p),
        };
    }

    private static float Edge(float p, float duty) => p < duty ? 1f : -1f;

    private static float Wrap(float p) => p >= 1 ? p - 1 : p;

    /// <summary>The polynomial correction of a unit downward jump at phase 0, non-zero within one sample of it.</summary>
    private static float Blep(float p, float dt)
    {
        if (p < dt)
        {
            float t = p / dt;
            return t + t - t * t - 1;
        }
        if (p > 1 - dt)
        {
            float t = (p - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}

namespace Pathblade.Audio;

/// <summary>Chaining helpers that keep the effect recipes readable.</summary>
public static class Buffers
{
    /// <summary>The same sound starting <paramref name="seconds"/> later.</summary>
    public static float[] Prepend(this float[] s, float seconds) => Synth.Then(Synth.Silence(seconds), s);

    public static float[] Then(this float[] s, float[] next) => Synth.Then(s, next);

    /// <summary>The same sound at <paramref name="gain"/> times its level (in place).</summary>
    public static float[] Scale(this float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }
}

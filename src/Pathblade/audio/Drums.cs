namespace Pathblade.Audio;

/// <summary>The drum voices of the music and of the impacts among the effects.</summary>
public static class Drums
{
    /// <summary>A sine whose pitch drops fast: the thump under every kick, punch and boulder.</summary>
    public static float[] Kick(float volume = 0.9f, float fromHz = 150, float toHz = 45, float seconds = 0.32f)
    {
        var body = Synth.Tone(fromHz, toHz, seconds, Synth.Wave.Sine, volume, Adsr.Hit(0.001f, seconds * 0.45f));
        var click = Svf.Apply(Synth.Noise(0.012f, volume * 0.3f, Adsr.Hit(0.0005f, 0.004f), 5), Svf.Mode.High, 3000);
        return Synth.Mix(body, click);
    }

    public static float[] Snare(float volume = 0.5f, int seed = 9)
    {
        var tone = Synth.Tone(220, 170, 0.12f, Synth.Wave.Triangle, volume * 0.6f, Adsr.Hit(0.001f, 0.05f));
        var rattle = Svf.Apply(Synth.Noise(0.2f, volume, Adsr.Hit(0.001f, 0.07f), seed), Svf.Mode.Band, 3500, 0.6f);
        return Synth.Mix(tone, rattle);
    }

    public static float[] Hat(float volume = 0.18f, float seconds = 0.05f, int seed = 13) =>
        Svf.Apply(Synth.Noise(seconds, volume, Adsr.Hit(0.0005f, seconds * 0.4f), seed), Svf.Mode.High, 7000, 0.8f);

    /// <summary>A soft side-stick for the calm tracks.</summary>
    public static float[] Rim(float volume = 0.25f) =>
        Synth.Mix(Synth.Partials(1700, [1f, 1.47f], 0.05f, volume, 60), Hat(volume * 0.5f, 0.02f, 17));
}

namespace Pathblade.Tests.Audio;

using Xunit;
using Pathblade.Audio;

/// <summary>The synthesiser's oscillators, as a spectrum analyser sees them.</summary>
public class SynthTests
{
    /// <summary>
    /// Share of a tone's energy that lies off its harmonics: what a naive square folds back from above the
    /// Nyquist frequency. One second at an integer frequency puts every harmonic exactly on a DFT bin.
    /// </summary>
    private static double EnergyBetweenHarmonics(Synth.Wave wave, int hz, int rate)
    {
        var s = new float[rate];
        double phase = 0, step = hz / (double)rate;
        for (int i = 0; i < s.Length; i++, phase += step) s[i] = Synth.Osc(wave, phase, step);
        // The pulse's offset is not a harmonic, nor is it aliasing: leave it out of the total.
        double mean = s.Average(v => (double)v);
        double total = s.Sum(v => (v - mean) * (v - mean)) / s.Length, harmonic = 0;
        for (int k = 1; k * hz < rate / 2; k++)
        {
            double re = 0, im = 0, w = 2 * Math.PI * k * hz / rate;
            for (int i = 0; i < s.Length; i++)
            {
                re += s[i] * Math.Cos(w * i);
                im -= s[i] * Math.Sin(w * i);
            }
            harmonic += 2 * (re * re + im * im) / ((double)s.Length * s.Length);
        }
        return 1 - harmonic / total;
    }

    [Theory]
    [InlineData(Synth.Wave.Square, 1319)]
    [InlineData(Synth.Wave.Pulse, 1480)]
    [InlineData(Synth.Wave.Saw, 988)]
    public void Bright_waves_keep_their_energy_on_their_harmonics(Synth.Wave wave, int hz)
    {
        double off = EnergyBetweenHarmonics(wave, hz, Synth.EffectRate);
        Assert.True(off < 0.005, $"{wave} at {hz} Hz puts {off:P2} of its energy between its harmonics");
    }

    [Fact]
    public void A_clip_renders_at_the_rate_its_thread_asks_for()
    {
        float[] Tone() => Synth.Tone(440, 440, 0.5f, Synth.Wave.Sine, 0.5f, Adsr.Hit());
        Assert.Equal(Synth.EffectRate / 2, Synth.RenderAt(Synth.EffectRate, Tone).Length);
        Assert.Equal(Synth.MusicRate / 2, Synth.RenderAt(Synth.MusicRate, Tone).Length);
    }
}

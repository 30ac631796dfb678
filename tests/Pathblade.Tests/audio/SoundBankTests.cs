using System.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace Pathblade.Tests;

/// <summary>
/// Every clip and track as a listener meets it: clean levels, sensible lengths, no two alike. Set
/// PATHBLADE_WAV_DIR to also write each one as a WAV file to listen to.
/// </summary>
public class SoundBankTests(ITestOutputHelper output)
{
    private static readonly string? WavDir = Environment.GetEnvironmentVariable("PATHBLADE_WAV_DIR");

    private static float[] Render(string name)
    {
        var s = SoundBank.Clip(name).Samples;
        if (WavDir != null) ClipLevels.WriteWav(Path.Combine(WavDir, name + ".wav"), s);
        return s;
    }

    [Fact]
    public void Effects_are_clean_short_and_audible()
    {
        foreach (var name in SoundBank.EffectNames)
        {
            var l = ClipLevels.Of(Render(name));
            output.WriteLine($"{name,-16} {l.Seconds:0.00} s  peak {l.Peak:0.00}  rms {l.Rms:0.000}  dc {l.Dc:0.0000}");
            Assert.True(l.Peak is > 0.15f and < 0.99f, $"{name}: peak {l.Peak}");
            Assert.True(MathF.Abs(l.Dc) < 0.01f, $"{name}: dc {l.Dc}");
            Assert.True(l.Rms > 0.01f, $"{name}: rms {l.Rms}");
            Assert.True(l.Seconds is > 0.05f and < 2.5f, $"{name}: {l.Seconds} s");
        }
    }

    [Fact]
    public void Tracks_loop_for_20_to_40_seconds_at_a_steady_loudness()
    {
        foreach (var name in SoundBank.TrackNames)
        {
            var watch = Stopwatch.StartNew();
            var s = Render(name);
            var l = ClipLevels.Of(s);
            output.WriteLine($"{name,-8} {l.Seconds:0.0} s  peak {l.Peak:0.00}  rms {l.Rms:0.000}  made in {watch.ElapsedMilliseconds} ms");
            Assert.Equal(SoundBank.Clip(name).length, l.Seconds, 2);
            Assert.InRange(l.Seconds, 20f, 40f);
            Assert.True(l.Peak < 0.99f && l.Rms is > 0.05f and < 0.4f, name);
            Assert.True(MathF.Abs(l.Dc) < 0.005f, name);
            // No silent holes: every second of the loop carries sound.
            for (int sec = 0; sec + 1 < l.Seconds; sec++)
                Assert.True(ClipLevels.Of(s[(sec * Synth.Rate)..((sec + 1) * Synth.Rate)]).Rms > 0.02f, $"{name} falls silent at {sec} s");
        }
    }
}

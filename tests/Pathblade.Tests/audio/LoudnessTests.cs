namespace Pathblade.Tests.Audio;

using Pathblade.SoundCheck;
using Pathblade.Tests.Services;
using Xunit;
using Xunit.Abstractions;
using Pathblade.Audio;

/// <summary>
/// The clips as a player hears them on the machines people play on: levelled by loudness, audible through a
/// small speaker, variants of one sound that differ in character, loops that do not dip at their seam.
/// </summary>
public class LoudnessTests(ITestOutputHelper output)
{
    private static readonly SoundBank Bank = new(null);

    [FfmpegFact]
    public void The_meter_reads_as_ffmpegs_ebur128_does()
    {
        var dir = new TempFolder("loudness-");
        try
        {
            // Clips longer than one 400 ms block (ffmpeg does not pad shorter ones), from quiet to loud, 22 and 44 kHz.
            foreach (var name in new[] { "playButton", "boomNo", "dialogWin-2", "trapFire", "list-2" })
            {
                var clip = Bank.Clip(name);
                var path = Path.Combine(dir.Path, name + ".wav");
                WaveFile.Write(path, clip.Samples, clip.SampleRate);
                var theirs = Ffmpeg.Measure(path);
                Assert.NotNull(theirs);
                var (integrated, momentary, _) = theirs.Value;
                double ours = Loudness.Integrated(clip.Samples, clip.SampleRate), oursMax = Loudness.MomentaryMax(clip.Samples, clip.SampleRate);
                output.WriteLine($"{name}: integrated {ours:0.00} / {integrated:0.0}, momentary max {oursMax:0.00} / {momentary:0.0}");
                Assert.InRange(ours - integrated, -0.3, 0.3);
                Assert.InRange(oursMax - momentary, -0.3, 0.3);
            }
        }
        finally { dir.Dispose(); }
    }

    [Fact]
    public void Every_effect_sits_within_12_LU_of_every_other_with_the_interface_under_the_action()
    {
        var loudest = SoundBank.EffectNames.ToDictionary(n => n, n => Loudness.MomentaryMax(Bank.Clip(n).Samples, Synth.EffectRate));
        foreach (var (name, lufs) in loudest.OrderBy(p => p.Value)) output.WriteLine($"{name,-16} {lufs:0.0} LUFS");
        double spread = loudest.Values.Max() - loudest.Values.Min();
        Assert.True(spread <= 12, $"effects spread over {spread:0.0} LU");
        foreach (var name in SoundBank.EffectNames)
        {
            double peak = Loudness.TruePeak(Bank.Clip(name).Samples);
            Assert.True(peak <= -0.9, $"{name} peaks at {peak:0.0} dBTP");
        }
        // Buttons are felt, not heard over the game; the win jingle and the voice after it stand level with each other.
        Assert.True(loudest["mainButton"] < loudest["combat-1"] - 2, "the button is as loud as a strike");
        Assert.InRange(loudest["winSound-1"] - loudest["dialogWin-1"], -2, 2);
    }

    [Theory]
    [InlineData("rockFallTarget")]
    [InlineData("trapPunch")]
    [InlineData("boomNo")]
    [InlineData("objMoveTrapBoom")]
    [InlineData("enemyZoombie")]
    [InlineData("objMoveLose")]
    public void An_impact_survives_a_small_speaker(string name)
    {
        var s = Bank.Clip(name).Samples;
        double loss = Loudness.HighPassLoss(s, Synth.EffectRate);
        output.WriteLine($"{name}: {loss:0.0} dB lost through a 400 Hz high-pass");
        Assert.True(loss <= 7, $"{name} loses {loss:0.0} dB on a phone speaker");
    }

    /// <summary>How a hit is shaped: how long it takes to reach its peak and how long it rings after it.</summary>
    private static (double AttackMs, double TailMs) Shape(float[] s)
    {
        int peakAt = 0;
        for (int i = 0; i < s.Length; i++) if (MathF.Abs(s[i]) > MathF.Abs(s[peakAt])) peakAt = i;
        float floor = MathF.Abs(s[peakAt]) * 0.1f;
        int last = peakAt;
        for (int i = peakAt; i < s.Length; i++) if (MathF.Abs(s[i]) > floor) last = i;
        return (peakAt * 1000.0 / Synth.EffectRate, (last - peakAt) * 1000.0 / Synth.EffectRate);
    }

    [Theory]
    [InlineData("combat-1", "combat-2", "combat-3")]
    [InlineData("dialogWin-1", "dialogWin-2")]
    [InlineData("dialogLose-1", "dialogLose-2")]
    public void Variants_differ_in_their_shape_not_only_in_pitch(params string[] names)
    {
        var shapes = names.Select(n => Shape(Bank.Clip(n).Samples)).ToList();
        for (int a = 0; a < names.Length; a++)
            for (int b = a + 1; b < names.Length; b++)
            {
                var (x, y) = (shapes[a], shapes[b]);
                output.WriteLine($"{names[a]} {x.AttackMs:0}/{x.TailMs:0} ms against {names[b]} {y.AttackMs:0}/{y.TailMs:0} ms");
                bool attack = Math.Abs(x.AttackMs - y.AttackMs) > 0.25 * Math.Max(x.AttackMs, y.AttackMs);
                bool tail = Math.Abs(x.TailMs - y.TailMs) > 0.25 * Math.Max(x.TailMs, y.TailMs);
                Assert.True(attack || tail, $"{names[a]} and {names[b]} have the same attack and tail");
            }
    }

    [Fact]
    public void A_loop_is_levelled_without_a_dip_at_its_seam()
    {
        // A steady 2 kHz tone with a whole number of cycles in the loop: its level is the same everywhere, seam included.
        int rate = Synth.MusicRate, ms = rate / 1000;
        var loop = Synth.RenderAt(rate, () => Synth.LevelLoop(
            Enumerable.Range(0, rate).Select(i => 0.3f * MathF.Sin(2 * MathF.PI * 2000 * i / rate)).ToArray(), MusicComposer.TrackLufs));
        var around = loop.AsSpan(loop.Length - 20 * ms).ToArray().Concat(loop.AsSpan(0, 20 * ms).ToArray()).ToArray();
        var rms = Enumerable.Range(0, 40).Select(w => (double)ClipLevels.Of(around.AsSpan(w * ms, ms), rate).Rms).ToArray();
        for (int w = 1; w < 39; w++)
        {
            double db = 20 * Math.Log10(rms[w] / ((rms[w - 1] + rms[w + 1]) / 2));
            Assert.True(Math.Abs(db) < 3, $"the loop's level moves {db:0.0} dB {w - 20} ms from its seam");
        }
    }

    [Fact]
    public void Every_track_runs_on_across_its_seam_without_a_step()
    {
        foreach (var name in SoundBank.TrackNames)
        {
            var s = Bank.Clip(name).Samples;
            float largest = 0;
            for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
            float seam = MathF.Abs(s[0] - s[^1]);
            Assert.True(seam <= largest, $"{name} steps {seam:0.000} at its seam, more than anywhere inside it ({largest:0.000})");
            // A loop that fades out and in again sits near silence at both ends.
            Assert.True(ClipLevels.Of(s.AsSpan(0, 64), Synth.MusicRate).Rms > 1e-3, $"{name} starts from silence");
        }
    }
}

namespace Pathblade.Tests.Audio;

using Pathblade.Audio;
using Pathblade.Host;
using Pathblade.Platform.Audio;
using Xunit.Abstractions;
using Xunit;

/// <summary>Level 8 played by its hint with every play written down, then mixed offline as the device would.</summary>
public class SoundMixTests(ITestOutputHelper output)
{
    private const double Window = 0.05;

    [Fact]
    public void Level_eight_mixes_under_full_scale_with_the_effects_over_the_music()
    {
        var device = new RecordingAudioDevice();
        var dir = Path.Combine(Path.GetTempPath(), "pathblade-tests", Guid.NewGuid().ToString("N"));
        double seconds;
        using (var app = new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", dir, "--seed", "7", "--level", "8", "--play-hint"]),
            device, windowed: false, keepTrace: true))
        {
            while (app.Engine.Clock.UnscaledTime < 9) HeadlessHost.Step(app, []);
            seconds = app.Engine.Clock.UnscaledTime;
            Assert.Contains(app.Engine.Trace.Events, e => e.Ev == "decided");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }

        Assert.Contains(device.Voices, v => v.Bus == AudioBus.Music);
        Assert.Contains(device.Voices, v => v.Bus == AudioBus.Effects);
        var mix = OfflineMix.Render(device.Voices, seconds);
        var music = OfflineMix.Render(device.Voices, seconds, only: AudioBus.Music);
        var effects = OfflineMix.Render(device.Voices, seconds, only: AudioBus.Effects);

        float peak = ClipLevels.Of(mix).Peak;
        output.WriteLine($"peak of the mix {peak:0.000}, of the plain sum {PlainPeak(music, effects):0.000}");
        Assert.True(peak < 1.0f, $"the mix peaks at {peak}");

        // Wherever an effect sounds, it stands clearly above the music under it.
        var ratios = new List<double>();
        int step = (int)(Window * Synth.Rate);
        for (int i = 0; i + step <= mix.Length; i += step)
        {
            double e = Rms(effects, i, step), m = Rms(music, i, step);
            if (e > 0.02 && m > 1e-4) ratios.Add(e / m);
        }
        Assert.True(ratios.Count > 10, $"only {ratios.Count} windows with an effect over music");
        ratios.Sort();
        double median = ratios[ratios.Count / 2];
        output.WriteLine($"effects over music: median {20 * Math.Log10(median):0.0} dB over {ratios.Count} windows");
        Assert.True(median >= 2.0, $"effects stand only {20 * Math.Log10(median):0.0} dB over the music");
    }

    private static float PlainPeak(float[] a, float[] b)
    {
        float p = 0;
        for (int i = 0; i < a.Length; i++) p = MathF.Max(p, MathF.Abs(a[i] + b[i]));
        return p;
    }

    private static double Rms(float[] s, int from, int n)
    {
        double sq = 0;
        for (int i = from; i < from + n; i++) sq += s[i] * s[i];
        return Math.Sqrt(sq / n);
    }
}

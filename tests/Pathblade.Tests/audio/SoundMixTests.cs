namespace Pathblade.Tests.Audio;

using Pathblade.SoundCheck;
using Xunit.Abstractions;
using Xunit;
using Pathblade.Audio;
using Pathblade.Platform.Audio;

/// <summary>
/// Levels played by their hints with every play written down, then mixed offline as the device would, and
/// measured as a listener hears them (K-weighted loudness).
/// </summary>
public class SoundMixTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(8)]
    [InlineData(15)]
    public void A_level_mixes_under_full_scale_with_audible_music_and_the_effects_on_top(int level)
    {
        using var dir = new TempFolder("mix-");
        var mix = LevelMix.Play(level, 9, dir.Path);
        Assert.True(mix.Decided, $"level {level}'s hint was not decided in {mix.Seconds} s");
        Assert.Contains(mix.Voices, v => v.Bus == AudioBus.Music);
        Assert.Contains(mix.Voices, v => v.Bus == AudioBus.Effects);

        var all = mix.Mix();
        var music = mix.Bus(AudioBus.Music);
        var effects = mix.Bus(AudioBus.Effects);
        double peak = Loudness.TruePeak(all), musicLufs = Loudness.Integrated(music, LevelMix.Rate);
        double effectsLufs = Loudness.Integrated(effects, LevelMix.Rate);
        output.WriteLine($"mix true peak {peak:0.0} dBTP, music {musicLufs:0.0} LUFS, effects {effectsLufs:0.0} LUFS");
        Assert.True(peak < 0, $"the mix peaks at {peak:0.0} dBTP");
        // Loud enough to carry on a phone speaker, still well under the action.
        Assert.InRange(musicLufs, -24.5, -21.5);

        // Wherever an effect sounds, it stands clearly above the music under it.
        var e = Loudness.Momentary(effects, LevelMix.Rate);
        var m = Loudness.Momentary(music, LevelMix.Rate);
        var over = Enumerable.Range(0, e.Length).Where(i => e[i] > -30 && m[i] > -60).Select(i => e[i] - m[i]).Order().ToList();
        Assert.True(over.Count > 10, $"only {over.Count} moments with an effect over music");
        double median = over[over.Count / 2];
        output.WriteLine($"effects over music: median {median:0.0} LU over {over.Count} moments");
        Assert.True(median >= 5, $"effects stand only {median:0.0} LU over the music");
    }
}

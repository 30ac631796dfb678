/*
 * Plays generated clips on a recording device, renders the voices it collected into a sample array
 * with OfflineMix, and measures that array. The first test judges pitch and length when clip and
 * mix rates differ, the second a start offset. The engine is declared inside the try, so it is
 * disposed before the finally block removes its folder.
 */
namespace Pathblade.Platform.Tests.Audio;

using Xunit;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Core;

public class OfflineMixTests
{
    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    public void A_clip_plays_at_its_own_rate_whatever_the_mixs(int clipRate)
    {
        var dir = new TempFolder("mix-");
        try
        {
            using var engine = new Engine(new EngineOptions { DataDir = dir.Path, AssetsRoot = dir.Path, Seed = 1 });
            var device = new RecordingAudioDevice();
            // Half a second of a 441 Hz tone, written at the clip's rate.
            var tone = Enumerable.Range(0, clipRate / 2).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 441 * i / clipRate)).ToArray();
            device.Play(new AudioClip("tone", tone, clipRate), 1f, loop: false, AudioBus.Effects);

            var mix = OfflineMix.Render(device.Voices, 1, 44100, only: AudioBus.Effects);
            // The mix is longer than the clip, so the last audible sample marks where the tone
            // ends.
            int last = Array.FindLastIndex(mix, v => MathF.Abs(v) > 1e-4f);
            int crossings = 0;
            for (int i = 1; i <= last; i++) if ((mix[i - 1] < 0) != (mix[i] < 0)) crossings++;
            Assert.InRange(last / 44100.0, 0.49, 0.5);
            // Half a second at 441 Hz is 220.5 cycles, or about 441 sign changes; the range allows
            // for the edges and resampling.
            Assert.InRange(crossings, 438, 443);
        }
        finally { dir.Dispose(); }
    }

    [Fact]
    public void A_play_from_a_point_of_its_clip_sounds_from_there_on()
    {
        var dir = new TempFolder("mix-");
        try
        {
            using var engine = new Engine(new EngineOptions { DataDir = dir.Path, AssetsRoot = dir.Path, Seed = 1 });
            var device = new RecordingAudioDevice();
            // A second of silence, then a second of a steady level: started one second in, it sounds at once.
            var clip = new AudioClip("late", Enumerable.Range(0, 2 * 22050).Select(i => i < 22050 ? 0f : 0.5f).ToArray(), 22050);
            var voice = device.Play(clip, 1f, loop: false, AudioBus.Effects, from: 1);
            var mix = OfflineMix.Render(device.Voices, 2, 44100, only: AudioBus.Effects);
            Assert.Equal(0.5f, mix[10], 3);
            // The clip has only one second left after its offset, so the mix is silent from 44100
            // on.
            Assert.Equal(0f, mix[44100 + 10], 3);
            Assert.True(voice.IsPlaying);
        }
        finally { dir.Dispose(); }
    }
}

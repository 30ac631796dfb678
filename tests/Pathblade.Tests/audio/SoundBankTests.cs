namespace Pathblade.Tests.Audio;

using Pathblade.SoundCheck;
using Pathblade.Tests.Host;
using Xunit.Abstractions;
using Xunit;
using Pathblade.Audio;
using Pathblade.Platform.Audio;

/// <summary>
/// Every clip and track as a listener meets it: clean levels, sensible lengths, no two alike. Set
/// PATHBLADE_WAV_DIR to also write each one as a WAV file to listen to.
/// </summary>
public class SoundBankTests(ITestOutputHelper output)
{
    private static readonly string? WavDir = Environment.GetEnvironmentVariable("PATHBLADE_WAV_DIR");
    private static readonly SoundBank Bank = new(null);

    private static AudioClip Render(string name)
    {
        var clip = Bank.Clip(name);
        if (WavDir != null) WaveFile.Write(Path.Combine(WavDir, name + ".wav"), clip.Samples, clip.SampleRate);
        return clip;
    }

    [Fact]
    public void Effects_are_clean_short_and_audible()
    {
        foreach (var name in SoundBank.EffectNames)
        {
            var clip = Render(name);
            var l = ClipLevels.Of(clip.Samples, clip.SampleRate);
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
            var clip = Render(name);
            var s = clip.Samples;
            int rate = clip.SampleRate;
            var l = ClipLevels.Of(s, rate);
            output.WriteLine($"{name,-8} {l.Seconds:0.0} s  peak {l.Peak:0.00}  rms {l.Rms:0.000}");
            Assert.Equal(Bank.Clip(name).length, l.Seconds, 2);
            Assert.InRange(l.Seconds, 20f, 40f);
            Assert.True(l.Peak < 0.99f && l.Rms is > 0.05f and < 0.4f, name);
            Assert.True(MathF.Abs(l.Dc) < 0.005f, name);
            // No silent holes: every second of the loop carries sound.
            for (int sec = 0; sec + 1 < l.Seconds; sec++)
                Assert.True(ClipLevels.Of(s.AsSpan(sec * rate, rate), rate).Rms > 0.02f, $"{name} falls silent at {sec} s");
        }
    }

    /// <summary>Brightness (zero crossings a second), loudness and length: two clips alike in all three would sound alike.</summary>
    private static (float Zcr, float Rms, float Seconds) Colour(float[] s)
    {
        int crossings = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        var l = ClipLevels.Of(s, Synth.EffectRate);
        return (crossings / l.Seconds, l.Rms, l.Seconds);
    }

    private static bool Near(float a, float b, float tolerance) => MathF.Abs(a - b) <= tolerance * MathF.Max(a, b);

    [Fact]
    public void No_two_effects_of_different_families_sound_alike()
    {
        var names = SoundBank.EffectNames.ToList();
        var colours = names.ToDictionary(n => n, n => Colour(Bank.Clip(n).Samples));
        string Family(string n) => n.Split('-')[0];
        foreach (var a in names)
            foreach (var b in names.Where(b => string.CompareOrdinal(a, b) < 0 && Family(a) != Family(b)))
            {
                var (x, y) = (colours[a], colours[b]);
                Assert.False(Near(x.Zcr, y.Zcr, 0.1f) && Near(x.Rms, y.Rms, 0.15f) && Near(x.Seconds, y.Seconds, 0.1f), $"{a} and {b} are alike");
            }
    }

    [Fact]
    public void The_disk_cache_returns_what_was_rendered_and_remakes_a_damaged_file()
    {
        var dir = TempFolder.NewPath();
        try
        {
            var cache = new ClipCache(dir);
            int made = 0;
            float[] Make() { made++; return [0.5f, -0.25f, 0f]; }
            var first = cache.GetOrMake("x", Make);
            var again = new ClipCache(dir).GetOrMake("x", Make);
            Assert.Equal(1, made);
            Assert.Equal(first, again, (p, q) => MathF.Abs(p - q) < 1e-4f);
            Assert.EndsWith("v" + Synth.Version, cache.Folder);
            var file = Path.Combine(cache.Folder, "x.pcm");
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..7]);
            Assert.Equal(-1, new ClipCache(dir).TryCount("x"));
            Assert.Equal(3, new ClipCache(dir).GetOrMake("x", Make).Length);
            Assert.Equal(2, made);
            Assert.Equal(3, new ClipCache(dir).TryCount("x"));
            Assert.Equal(-1, new ClipCache(dir).TryCount("absent"));
        }
        finally { TempFolder.Remove(dir); }
    }

    [Fact]
    public void A_closed_cache_writes_nothing_and_a_killed_runs_leftover_is_swept_and_never_read()
    {
        var dir = TempFolder.NewPath();
        try
        {
            using var stopping = new CancellationTokenSource();
            var cache = new ClipCache(dir, stopping: stopping.Token);
            Assert.Equal(3, cache.GetOrMake("early", () => [0.1f, 0.2f, 0.3f]).Length);
            // The window closes while a clip is being made: the clip still plays, nothing more reaches the disk.
            Assert.Equal(2, cache.GetOrMake("late", () => { stopping.Cancel(); return [0.5f, 0.5f]; }).Length);
            Assert.Equal(["early.pcm"], Directory.GetFiles(cache.Folder).Select(Path.GetFileName));

            // A killed run's half-written clip under its temporary name.
            var leftover = Path.Combine(cache.Folder, "late.pcm.0123456789abcdef.tmp");
            File.WriteAllBytes(leftover, [2, 0, 0, 0, 1]);
            var next = new ClipCache(dir);
            Assert.Equal(-1, next.TryCount("late"));
            Assert.Equal(2, next.GetOrMake("late", () => [0.5f, 0.5f]).Length);
            Assert.Equal(["early.pcm", "late.pcm"], Directory.GetFiles(cache.Folder).Select(Path.GetFileName).Order());
        }
        finally { TempFolder.Remove(dir); }
    }

    /// <summary>
    /// A headless start makes no clip and reads no cached one: the clips it plays tell their length from the
    /// cached file's header, the same length the samples give.
    /// </summary>
    [Fact]
    public void A_headless_game_learns_clip_lengths_without_making_them()
    {
        using var first = new GameHarness(1, keepTrace: false);
        var bank = SoundManager.instance.bank;
        var combat = bank.Clip("combat-1");
        float made = combat.Samples.Length / (float)combat.SampleRate;
        using var again = new GameHarness(1, dataDir: first.DataDir, keepTrace: false);
        var clips = SoundBank.EffectNames.Select(SoundManager.instance.bank.Clip).ToList();
        Assert.DoesNotContain(clips, c => c.IsReady);
        Assert.Equal(made, SoundManager.instance.bank.Clip("combat-1").length);
        Assert.False(SoundManager.instance.bank.Clip("combat-1").IsReady);
    }

    /// <summary>
    /// A window's game makes its effects only once its first frame is done, so the work never slows the window
    /// opening; a device that plays nothing wants only their lengths, and takes no samples it can learn them without.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_with_a_device_makes_its_effects_after_the_first_frame_and_a_silent_one_only_their_lengths(bool audible)
    {
        // Made in this process already, so every length is known without a clip's own samples.
        var made = SoundBank.EffectNames.ToDictionary(n => n, n => Bank.Clip(n).length);
        using var game = new GameHarness(1, audio: audible ? new AudibleDevice() : new SilentAudioDevice(), keepTrace: false);
        var clips = SoundBank.EffectNames.Select(SoundManager.instance.bank.Clip).ToList();
        Assert.Null(SoundManager.instance.EffectsPrepared);
        Assert.DoesNotContain(clips, c => c.IsReady);
        game.Frames(1);
        var prepared = SoundManager.instance.EffectsPrepared!;
        // The engine is this thread's, so the test stays on it and waits for the worker's end itself.
        FrameWait.Until(() => prepared.IsCompleted, "the effects prepared on their worker");
        Assert.True(prepared.IsCompletedSuccessfully);
        Assert.All(clips, c => Assert.Equal(audible, c.IsReady));
        Assert.All(clips, c => Assert.Equal(made[c.name], c.length));
    }

    private sealed class AudibleDevice : IAudioDevice
    {
        private readonly SilentAudioDevice voices = new();
        public bool IsAvailable => true;
        public IVoice Play(AudioClip clip, float volume, bool loop, AudioBus bus, float from = 0) => voices.Play(clip, volume, loop, bus, from);
        public void Update() { }
    }
}

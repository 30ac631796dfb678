namespace Pathblade.Platform.Tests.Audio;

using Pathblade.Platform.Audio;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tests.Tween;
using Xunit;

public class AudioSourceTests
{
    /// <summary>
    /// On the silent device an ended one-shot's voice is played again: overlapping plays keep their own
    /// voices and end on their own clocks, and once the plays have warmed up a strike's sound allocates nothing.
    /// </summary>
    [Fact]
    public void Ended_one_shots_are_played_again_without_garbage_and_overlapping_ones_stay_apart()
    {
        using var w = new TestWorld();
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        source.reportsEffects = false;
        var shortClip = new AudioClip("short", new float[4410], 44100);
        var longClip = new AudioClip("long", new float[44100], 44100);
        w.Frames(1);

        source.PlayOneShot(longClip);
        source.PlayOneShot(shortClip);
        w.Frames(1); // 0.125 s: the short one (0.1 s) has ended, the long one (1 s) plays on
        Assert.True(source.isPlaying);
        source.PlayOneShot(shortClip);
        w.Frames(2); // the new short play has ended; had it taken the long one's voice, nothing would play now
        Assert.True(source.isPlaying);
        w.Frames(6);
        Assert.False(source.isPlaying);

        long quiet = Allocated(w, () => { });
        long playing = Allocated(w, () => source.PlayOneShot(shortClip));
        Assert.False(source.isPlaying);
        // Beside the same frames without a play, which the engine keeps free of garbage as well.
        Assert.Equal(quiet, playing);
    }

    private static long Allocated(TestWorld w, Action beforeEachFrame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            beforeEachFrame();
            w.Engine.Frame(0.125f);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

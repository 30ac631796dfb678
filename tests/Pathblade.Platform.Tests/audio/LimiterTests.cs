/*
 * Feeds generated samples through a limiter one small buffer at a time and reads the buffer back,
 * since Process works in place. One test checks the peak against the ceiling, the other reads Gain
 * after a burst and again once it has had time to recover.
 */
namespace Pathblade.Platform.Tests.Audio;

using Pathblade.Platform.Audio;
using Xunit;

public class LimiterTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]   // under the ceiling: untouched
    [InlineData(1.6f, 0.94f)]  // a loud burst: held at the ceiling
    [InlineData(4f, 0.94f)]
    public void The_output_never_passes_the_ceiling_and_quiet_input_passes_unchanged(float amplitude, float expectedPeak)
    {
        var limiter = new Limiter(0.94f, 44100);
        float peak = 0;
        var frame = new float[2];
        for (int i = 0; i < 44100; i++)
        {
            float x = amplitude * MathF.Sin(i * 0.07f);
            frame[0] = x;
            frame[1] = -x;
            limiter.Process(frame);
            Assert.True(MathF.Abs(frame[0]) <= 0.94f + 1e-6f, $"sample {i} at {frame[0]}");
            peak = MathF.Max(peak, MathF.Abs(frame[0]));
        }
        Assert.Equal(expectedPeak, peak, 0.01f);
    }

    [Fact]
    public void After_a_burst_the_gain_recovers_to_unity()
    {
        var limiter = new Limiter(0.94f, 44100, releaseSeconds: 0.1f);
        var one = new float[1];
        one[0] = 3f;
        limiter.Process(one);
        // Holding 3 at 0.94 takes a gain of about 0.313, hence the bound of 0.35.
        Assert.True(limiter.Gain < 0.35f);
        // One second of quiet samples is ten release times of 0.1 s.
        for (int i = 0; i < 44100; i++) { one[0] = 0.1f; limiter.Process(one); }
        Assert.Equal(1f, limiter.Gain, 0.001f);
        Assert.Equal(0.1f, one[0], 0.001f);
    }
}

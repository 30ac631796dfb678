namespace Pathblade.Desktop;

/// <summary>Timings of one <see cref="RaylibHost.Run"/>, for benchmarks.</summary>
public sealed class RaylibRunStats
{
    /// <summary>From entering Run to the first frame handed to the screen (window, GL, audio, game creation included).</summary>
    public double StartToFirstFrameMs { get; internal set; } = double.NaN;

    /// <summary>
    /// Per frame: input, tick, render and rasterise up to the hand-over to EndDrawing, with rlgl's batch
    /// flushed. The frame limiter's wait is not in it; a software GL may still finish pixels during the swap.
    /// </summary>
    public FrameTimes FrameWorkMs { get; } = new();

    /// <summary>Per frame: the whole loop iteration, limiter wait and buffer swap included.</summary>
    public FrameTimes FrameTotalMs { get; } = new();

    public bool AudioAvailable { get; internal set; }
    public bool FontLoaded { get; internal set; }

    /// <summary>Frames of the whole run.</summary>
    public int Frames => (int)Math.Min(int.MaxValue, FrameWorkMs.Recorded);

    /// <summary>Over the whole run, within 2.5 % (see <see cref="FrameHistogram"/>).</summary>
    public double MedianFrameWorkMs => FrameWorkMs.All.Median;
    public double MedianFrameTotalMs => FrameTotalMs.All.Median;

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}

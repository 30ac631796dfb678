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
    public List<double> FrameWorkMs { get; } = new();

    /// <summary>Per frame: the whole loop iteration, limiter wait and buffer swap included.</summary>
    public List<double> FrameTotalMs { get; } = new();

    public bool AudioAvailable { get; internal set; }
    public bool FontLoaded { get; internal set; }

    public int Frames => FrameWorkMs.Count;

    public double MedianFrameWorkMs => Median(FrameWorkMs);
    public double MedianFrameTotalMs => Median(FrameTotalMs);

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}

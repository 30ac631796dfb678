namespace Pathblade.Desktop;

/// <summary>
/// Every timing of a run in a fixed number of counters, so that a window left open for days holds as much as
/// one open for a minute. Bins grow by 5 % from 10 µs to about a minute; a median read from them lies within
/// half a bin (2.5 %) of the exact one.
/// </summary>
public sealed class FrameHistogram
{
    private const double Smallest = 0.01;
    private const double Growth = 1.05;
    private const int Bins = 320;
    private static readonly double LogGrowth = Math.Log(Growth);

    private readonly long[] counts = new long[Bins];

    public long Count { get; private set; }

    public void Add(double ms)
    {
        counts[Bin(ms)]++;
        Count++;
    }

    /// <summary>The value below which the given share of the timings lie (NaN when there are none).</summary>
    public double Quantile(double share)
    {
        if (Count == 0) return double.NaN;
        long rank = Math.Clamp((long)Math.Ceiling(share * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += counts[i];
            if (seen >= rank) return Middle(i);
        }
        return Middle(Bins - 1);
    }

    public double Median => Quantile(0.5);

    private static int Bin(double ms)
    {
        if (!(ms > Smallest)) return 0;
        return Math.Min(Bins - 1, 1 + (int)(Math.Log(ms / Smallest) / LogGrowth));
    }

    /// <summary>The geometric middle of a bin: bin k (k ≥ 1) holds [Smallest·g^(k-1), Smallest·g^k).</summary>
    private static double Middle(int bin) => bin == 0 ? Smallest / 2 : Smallest * Math.Pow(Growth, bin - 0.5);
}

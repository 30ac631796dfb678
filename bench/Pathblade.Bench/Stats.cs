namespace Pathblade.Bench;

internal static class Stats
{
    public static double Median(List<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    public static double Percentile(List<double> xs, double p)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.Order().ToList();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }

    public static string Row(string name, List<double> xs, string unit = "ms") =>
        $"{name,-44} median {Median(xs),8:0.000} {unit}   p95 {Percentile(xs, 0.95),8:0.000} {unit}   n={xs.Count}";
}

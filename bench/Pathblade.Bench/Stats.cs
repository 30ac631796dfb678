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

    /// <summary>A figure beside its reference and their ratio (a zero reference shows the difference instead).</summary>
    public static string Against(string name, double value, double reference, string unit, string note = "")
    {
        string ratio = reference > 0 ? $"{value / reference,6:0.00} x" : $"{value - reference,+8:0} {unit}";
        return $"{name,-52} {value,10:0.000} {unit,-2}  ref {reference,10:0.000} {unit,-2}  ratio {ratio}  {note}";
    }
}

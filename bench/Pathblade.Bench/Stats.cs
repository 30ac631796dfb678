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

    /// <summary>One 60 fps frame: the reference of the timings that have no bare program to compare with.</summary>
    public const double FrameBudgetMs = 1000.0 / 60;

    /// <summary>Median and 95th percentile of frame timings, each beside the 60 fps frame budget.</summary>
    public static string Frames(string name, List<double> xs) =>
        Against(name + ", median", Median(xs), FrameBudgetMs, "ms", $"(reference: one 60 fps frame; n={xs.Count})") + Environment.NewLine +
        Against(name + ", p95", Percentile(xs, 0.95), FrameBudgetMs, "ms");

    /// <summary>A figure beside its reference and their ratio (a zero reference shows the difference instead).</summary>
    public static string Against(string name, double value, double reference, string unit, string note = "")
    {
        string ratio = reference > 0 ? $"{value / reference,7:0.000} x" : $"{value - reference,+8:0} {unit}";
        return $"{name,-52} {value,10:0.000} {unit,-2}  ref {reference,10:0.000} {unit,-2}  ratio {ratio}  {note}";
    }
}

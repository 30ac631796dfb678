/*
 * Runs ffmpeg on a WAV file with its output discarded and reads the loudness figures out of the
 * text it writes to standard error. Three patterns pick the numbers, and Number turns them into
 * doubles.
 */
namespace Pathblade.SoundCheck;

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// ffmpeg's own EBU R128 meter, to cross-check the game's: integrated loudness, the loudest momentary value
/// and the true peak of a WAV file. Null when ffmpeg is not installed or cannot read the file.
/// </summary>
public static partial class Ffmpeg
{
    public static (double Integrated, double MomentaryMax, double TruePeak)? Measure(string wav)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-hide_banner", "-nostats", "-i", wav, "-af", "ebur128=peak=true", "-f", "null", "-" }) start.ArgumentList.Add(a);
        Process? p;
        // Process.Start throws this when the executable cannot be started, for instance because it
        // is not on the path.
        try { p = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception) { return null; }
        if (p == null) return null;
        // Standard output is drained in the background; otherwise a full pipe could stall ffmpeg
        // while the next line waits for standard error to end.
        p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) return null;
        double momentary = double.NegativeInfinity;
        // Momentary values are printed as the file plays, so the loudest has to be searched for.
        foreach (Match m in Momentary().Matches(err)) momentary = Math.Max(momentary, Number(m.Groups[1].Value));
        var integrated = Integrated().Matches(err);
        var peak = Peak().Matches(err);
        if (integrated.Count == 0 || peak.Count == 0) return null;
        // The integrated value is a running figure, so the last match is the one for the whole
        // file.
        return (Number(integrated[^1].Groups[1].Value), momentary, Number(peak[^1].Groups[1].Value));
    }

    /// <summary>
    /// Text such as "-inf", printed for silence, does not parse and becomes negative infinity,
    /// which Math.Max then passes over.
    /// </summary>
    private static double Number(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NegativeInfinity;

    [GeneratedRegex(@"\bM:\s*(-?[\d.]+|-inf)")]
    private static partial Regex Momentary();

    [GeneratedRegex(@"\bI:\s*(-?[\d.]+) LUFS")]
    private static partial Regex Integrated();

    [GeneratedRegex(@"Peak:\s*(-?[\d.]+|-inf) dBFS")]
    private static partial Regex Peak();
}

/*
 * Keeps the tally that the checks share: passes are only counted, failures are also printed, and
 * Failed decides the process's exit code.
 */
namespace Pathblade.RenderCheck;

/// <summary>Tallies named checks and prints each failure as it happens.</summary>
public sealed class CheckResults
{
    public int Passed { get; private set; }
    public int Failed { get; private set; }

    public void Check(string name, bool ok, string detail = "")
    {
        if (ok) Passed++;
        else
        {
            Failed++;
            Console.WriteLine($"FAIL {name}{(detail.Length > 0 ? ": " + detail : "")}");
        }
    }

    /// <summary>
    /// The tolerance is inclusive, and a NaN reading fails because its comparison is false.
    /// </summary>
    public void Near(string name, double actual, double expected, double tolerance) =>
        Check(name, Math.Abs(actual - expected) <= tolerance, $"got {actual:0.##}, want {expected:0.##} ± {tolerance}");

    public string Summary => $"{Passed} passed, {Failed} failed";
}

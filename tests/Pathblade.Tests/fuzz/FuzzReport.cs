/*
 * Tallies the outcomes of one target's run. The runner calls Add once per case and sets Elapsed at
 * the end; the tests then read Failed and Counts and print the whole report through ToString.
 */
namespace Pathblade.Tests.Fuzz;

/// <summary>The figures of one fuzz run of one target, and the first few failures with what reproduces them.</summary>
public sealed class FuzzReport(string target, ulong seed)
{
    public string Target { get; } = target;
    public ulong Seed { get; } = seed;
    /// <summary>
    /// Each verdict starts at zero, so Add can increment and ToString can read one that never came
    /// up without a missing key.
    /// </summary>
    public Dictionary<FuzzVerdict, int> Counts { get; } = Enum.GetValues<FuzzVerdict>().ToDictionary(v => v, _ => 0);
    public List<string> Failures { get; } = new();

    /// <summary>The first refusals, to show what the refusing path said.</summary>
    public List<string> RefusalSamples { get; } = new();
    public int Cases => Counts.Values.Sum();
    public int Failed => Counts[FuzzVerdict.Crash] + Counts[FuzzVerdict.Lost] + Counts[FuzzVerdict.Hang];
    public TimeSpan Elapsed { get; set; }

    public void Add(int index, string description, FuzzOutcome outcome)
    {
        Counts[outcome.Verdict]++;
        if (outcome.Verdict == FuzzVerdict.Refused && RefusalSamples.Count < 3) RefusalSamples.Add($"case {index} ({description}): {outcome.Detail}");
        // Only the listing stops at ten failures; the count above has already been raised, so
        // Failed stays exact.
        if (outcome.Verdict is FuzzVerdict.Accepted or FuzzVerdict.Refused || Failures.Count >= 10) return;
        Failures.Add($"case {index} ({description}): {outcome.Verdict}: {outcome.Detail}");
    }

    public override string ToString() =>
        $"{Target}: seed {Seed}, {Cases} cases in {Elapsed.TotalSeconds:0.0} s: " +
        $"accepted {Counts[FuzzVerdict.Accepted]}, refused {Counts[FuzzVerdict.Refused]}, " +
        $"crashes {Counts[FuzzVerdict.Crash]}, lost progress {Counts[FuzzVerdict.Lost]}, hangs {Counts[FuzzVerdict.Hang]}" +
        string.Concat(Failures.Select(f => "\n  " + f)) + string.Concat(RefusalSamples.Select(r => "\n  refused " + r));
}

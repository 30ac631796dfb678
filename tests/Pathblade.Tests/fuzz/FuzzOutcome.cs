/*
 * Pairs a fuzz verdict with its detail text, and ranks a probe result so that crashes outrank a
 * successful load.
 */
namespace Pathblade.Tests.Fuzz;

public sealed record FuzzOutcome(FuzzVerdict Verdict, string Detail = "")
{
    public static readonly FuzzOutcome Accepted = new(FuzzVerdict.Accepted);
    public static FuzzOutcome Refused(string why) => new(FuzzVerdict.Refused, why);
    public static FuzzOutcome Crash(string what) => new(FuzzVerdict.Crash, what);
    public static FuzzOutcome Lost(string what) => new(FuzzVerdict.Lost, what);

    /// <summary>What the headless probe saw, as a verdict: an exception anywhere is a crash, a silent refusal too.</summary>
    public static FuzzOutcome Of(HeadlessProbe.Outcome o)
    {
        if (o.Crashes.Count > 0) return Crash(string.Join(" | ", o.Crashes));
        if (o.Loaded) return Accepted;
        // This is tested before Refused, because a load that failed on an unforeseen fault could
        // otherwise pass as a proper refusal.
        if (o.Errors.FirstOrDefault(e => e.Contains("unexpected fault while reading")) is { } unforeseen) return Crash(unforeseen);
        return o.Refused ? Refused(o.Errors.First()) : Crash("not loaded and no fault named: " + string.Join(" | ", o.Errors));
    }
}

namespace Pathblade.Tests.Fuzz;

using System.Diagnostics;
using CsCheck;

/// <summary>
/// Runs a target's cases one after another, each on its own random stream derived from the seed (so any case
/// can be run again alone), each under a wall-clock watchdog that calls a case that does not return a hang.
/// </summary>
public static class FuzzRunner
{
    public static FuzzReport Run(IFuzzTarget target, ulong seed, int cases, TimeSpan perCase, TimeSpan? budget = null)
    {
        var report = new FuzzReport(target.Name, seed);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < cases && (budget == null || clock.Elapsed < budget); i++)
        {
            var random = new PCG(StreamOf(target.Name), seed * 1_000_003UL + (ulong)i);
            string description = "";
            int index = i;
            var run = Task.Factory.StartNew(() => target.Run(index, random, out description), TaskCreationOptions.LongRunning);
            FuzzOutcome outcome;
            try
            {
                outcome = run.Wait(perCase) ? run.Result : new FuzzOutcome(FuzzVerdict.Hang, $"no end within {perCase.TotalSeconds:0} s");
            }
            catch (AggregateException e)
            {
                var inner = e.InnerException!;
                outcome = FuzzOutcome.Crash($"{inner.GetType().Name}: {inner.Message}");
            }
            report.Add(i, description, outcome);
            // A hung case still holds the engine: nothing after it would run on its own.
            if (outcome.Verdict == FuzzVerdict.Hang) break;
        }
        report.Elapsed = clock.Elapsed;
        return report;
    }

    private static uint StreamOf(string name) => (uint)name.Aggregate(17, (h, c) => h * 31 + c);
}

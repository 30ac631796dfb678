namespace Pathblade.Tests.Host;

/// <summary>
/// Waits for what other threads do (a server's answer, a worker's file, a decoder's frames) by stepping until
/// it shows, never by a clock. After each step the test thread hands the processor away for a moment, so the
/// workers run even on a machine at load 30. The step limit only ends a wait that would never end: a failure
/// then names what was awaited and what had been reached.
/// </summary>
public static class FrameWait
{
    /// <summary>Ten minutes of game frames (and at least as many milliseconds): a loopback answer at load 30 needs far fewer.</summary>
    public const int Limit = 60 * 60 * 10;

    /// <summary>Steps until <paramref name="done"/> holds; returns the steps it took.</summary>
    public static int Until(Action step, Func<bool> done, string awaited, Func<string>? reached = null, int limit = Limit)
    {
        int steps = 0;
        while (!done())
        {
            if (steps >= limit)
                throw new TimeoutException($"{awaited}: not reached in {steps} steps{(reached == null ? "" : "; reached: " + reached())}");
            step();
            steps++;
            Thread.Sleep(1);
        }
        return steps;
    }

    /// <summary>Waits with no step of its own, for another process or a worker of the test's.</summary>
    public static int Until(Func<bool> done, string awaited, Func<string>? reached = null, int limit = Limit) =>
        Until(static () => { }, done, awaited, reached, limit);
}

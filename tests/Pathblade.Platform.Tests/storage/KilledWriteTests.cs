/*
 * Runs the separate killed-write checker as a child process and judges it by its exit code and its
 * printed report.
 */
namespace Pathblade.Platform.Tests.Storage;

using System.Diagnostics;
using Xunit;

public sealed class KilledWriteTests
{
    [Fact]
    public async Task A_process_killed_at_random_while_it_saves_never_leaves_a_broken_or_older_save()
    {
        var checker = Path.Combine(AppContext.BaseDirectory, "Pathblade.KillWrite.dll");
        Assert.True(File.Exists(checker), "the killed-write checker is built beside the tests");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { checker, "15", "11" }) start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        // Both pipes are drained at once: a child blocked on a full error pipe would never finish
        // its output.
        var errors = run.StandardError.ReadToEndAsync();
        var report = await run.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await run.WaitForExitAsync(limit.Token);
        Assert.True(run.ExitCode == 0, report + await errors);
        Assert.StartsWith("15 killed writes, ", report);
        // The leading comma and space keep a count such as "10 broken" from matching.
        Assert.Contains(", 0 broken", report);
    }
}

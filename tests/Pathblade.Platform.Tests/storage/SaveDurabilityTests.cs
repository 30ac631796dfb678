namespace Pathblade.Platform.Tests.Storage;

using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit;

/// <summary>Watches the system calls of a process that saves preferences, where the machine can (Linux with strace).</summary>
public sealed partial class SaveDurabilityTests
{
    [GeneratedRegex(@"rename\(""[^""]*preferences\.json\.tmp"", ""[^""]*preferences\.json""\) = 0")]
    private static partial Regex Rename();

    [GeneratedRegex(@"openat\(AT_FDCWD, ""(?<dir>[^""]*)"", O_RDONLY\) = (?<fd>\d+)")]
    private static partial Regex OpenFolder();

    [StraceFact]
    public async Task Every_rename_of_a_save_is_followed_by_a_sync_of_its_folder()
    {
        var dir = TempFolder.Make("fsync-");
        var log = Path.Combine(dir, "calls.txt");
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        var start = new ProcessStartInfo(StraceFactAttribute.Program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-f", "-e", "trace=openat,fsync,rename,renameat,renameat2", "-o", log, "dotnet",
            Path.Combine(AppContext.BaseDirectory, "Pathblade.KillWrite.dll"), "--writer", data })
            start.ArgumentList.Add(a);
        // A killed runtime cannot remove its debugger pipes from the temp folder: the writer opens none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using (var writer = Process.Start(start)!)
        {
            // Let it save a few dozen times (it reports each save once it returned), then stop it as a power cut
            // would: at no particular moment. The limit only ends a writer that never saves.
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            int saves = 0;
            while (saves < 30 && await writer.StandardOutput.ReadLineAsync(limit.Token) != null) saves++;
            writer.Kill(entireProcessTree: true);
            Assert.True(saves == 30, $"the writer stopped after {saves} saves: {await writer.StandardError.ReadToEndAsync()}");
            await writer.WaitForExitAsync();
        }
        var calls = File.ReadAllLines(log);
        int renames = 0;
        for (int i = 0; i < calls.Length; i++)
        {
            if (!Rename().IsMatch(calls[i])) continue;
            // The last rename may have been cut off by the kill before its sync.
            if (calls.Skip(i + 1).All(c => !c.Contains("fsync("))) break;
            renames++;
            int j = Array.FindIndex(calls, i + 1, c => OpenFolder().Match(c) is { Success: true } m && m.Groups["dir"].Value == data);
            Assert.True(j > 0, $"no open of the folder after save {renames}");
            var fd = OpenFolder().Match(calls[j]).Groups["fd"].Value;
            int k = Array.FindIndex(calls, j + 1, c => c.Contains("fsync("));
            Assert.True(k > 0, $"no sync after save {renames}");
            // The kill takes strace with it, so the log's last line may stop half-written.
            if (k == calls.Length - 1 && !calls[k].Contains('=')) break;
            Assert.Matches($@"fsync\({fd}[)\s<]", calls[k]);
            // Another thread may cut into the call: strace then prints its result on a "resumed" line.
            string result = calls[k].Contains("<unfinished")
                ? calls.Skip(k + 1).FirstOrDefault(c => c.Contains("fsync resumed")) ?? "= 0 (cut off by the kill)"
                : calls[k];
            Assert.Matches(@"\)\s+= 0", result.Replace("(cut off by the kill)", ")"));
        }
        Assert.True(renames > 3, $"only {renames} saves seen");
        TempFolder.Remove(dir);
    }
}

/*
 * Tests that saved preferences survive a sudden kill. Run repeats one cycle on a single temp
 * folder: RunAndKill starts this same program as the writer, stops it after a random delay and
 * returns the last counter it printed, then Check reopens the folder and compares. The folder is
 * kept between cycles, so the counter goes on rising and each kill hits a store that already holds
 * data.
 */
namespace Pathblade.KillWrite;

using System.Diagnostics;
using Pathblade.Platform.Core;

/// <summary>Starts the writer, kills it at a random moment, checks the folder, again and again.</summary>
internal static class KillRun
{
    /// <summary>
    /// Saves is the highest counter confirmed, not a sum over the kills; ToString lists at most ten
    /// faults.
    /// </summary>
    public sealed record Result(int Kills, int Broken, long Saves, TimeSpan Elapsed, List<string> Faults)
    {
        public override string ToString() =>
            $"{Kills} killed writes, {Saves} confirmed saves, {Broken} broken in {Elapsed.TotalSeconds:0} s"
                + string.Concat(Faults.Take(10).Select(f => "\n  " + f));
    }

    public static Result Run(int kills, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("pathblade-killwrite-").FullName;
        // The seed repeats the delays, 60 to 399 ms, but not the exact point at which a kill
        // lands.
        var random = new Random(seed);
        var faults = new List<string>();
        var clock = Stopwatch.StartNew();
        long confirmed = 0;
        try
        {
            for (int k = 0; k < kills; k++)
            {
                long last = RunAndKill(dir, random.Next(60, 400));
                // A writer killed before its first line returns 0; the maximum keeps the earlier
                // confirmation as the bar to meet.
                confirmed = Math.Max(confirmed, last);
                if (Check(dir, confirmed) is { } fault) faults.Add($"kill {k}: {fault}");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
        return new Result(kills, faults.Count, confirmed, clock.Elapsed, faults);
    }

    /// <summary>The last save the writer confirmed before it was killed.</summary>
    private static long RunAndKill(string dir, int afterMs)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Run as "dotnet app.dll" or as the app itself, whichever started us.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(KillRun).Assembly.Location);
        start.ArgumentList.Add("--writer");
        start.ArgumentList.Add(dir);
        // A killed runtime cannot remove its debugger pipes from the temp folder: the writer opens none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var writer = Process.Start(start)!;
        long last = 0;
        // Reads while the writer runs, so a full pipe cannot stall it.
        var reading = Task.Run(() =>
        {
            while (writer.StandardOutput.ReadLine() is { } line) last = long.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        });
        Thread.Sleep(afterMs);
        writer.Kill();
        writer.WaitForExit();
        // The kill closes the pipe, which ends the loop after the lines still buffered; waiting
        // for that makes last final before it is returned.
        reading.Wait();
        return last;
    }

    private static string? Check(string dir, long confirmed)
    {
        if (Directory.GetFiles(dir, "preferences.corrupt-*.json").Length > 0) return "the file was found damaged and set aside";
        using var engine = new Engine(new EngineOptions { DataDir = dir, AssetsRoot = dir, Seed = 1 });
        var prefs = engine.Prefs;
        long counter = prefs.GetInt("Counter", 0);
        // A higher counter is fine, since the kill can fall between a save and its printed line:
        // with 41 confirmed, 42 passes and 40 is a fault.
        if (counter < confirmed) return $"saved {confirmed}, found {counter}";
        var check = prefs.GetString("Check");
        // Check holds the counter and payload length of one save, such as "42:1300", so a mix of
        // two saves does not match. It is empty until a first save exists.
        if (check.Length > 0 && check != $"{counter}:{prefs.GetString("Payload").Length}")
            return $"a half-written set of values: {check} with counter {counter}";
        return null;
    }
}

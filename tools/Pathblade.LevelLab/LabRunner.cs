namespace Pathblade.LevelLab;

using System.Diagnostics;

/// <summary>Splits the trials into worker processes, runs as many side by side as asked, and gathers what they write.</summary>
public static class LabRunner
{
    public static List<TrialOutcome> Run(LabOptions options)
    {
        int perLevel = options.Levels.Count >= options.Jobs ? 1 : (options.Jobs + options.Levels.Count - 1) / options.Levels.Count;
        var work = options.Levels.SelectMany(level => Enumerable.Range(0, perLevel).Select(shard => (level, shard))).ToList();
        var results = new List<TrialOutcome>();
        var gate = new object();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, job =>
        {
            var lines = RunWorker(options.WorkerArgs(job.level, job.shard, perLevel));
            lock (gate)
            {
                foreach (var line in lines) results.Add(TrialOutcome.Parse(line));
            }
        });
        return results;
    }

    private static List<string> RunWorker(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot find the lab's own program");
        start.FileName = self;
        // Run through the dotnet host when the lab itself was started that way.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(LabRunner).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("cannot start a lab worker");
        var errors = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line)
            if (line.Split('\t').Length == 7) lines.Add(line);
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"a lab worker stopped with code {p.ExitCode}: {errors.Result}");
        return lines;
    }
}

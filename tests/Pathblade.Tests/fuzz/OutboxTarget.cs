namespace Pathblade.Tests.Fuzz;

using System.Text;
using CsCheck;
using Pathblade.Services.Analytics;

/// <summary>
/// Damaged analytics outboxes (<c>analytics-outbox.jsonl</c>): every event still readable in the file and never
/// acknowledged stays pending, and a damaged file is kept aside whole. Losing either is lost data. Some outboxes
/// also hold more unsent events than the outbox keeps: then its oldest events stay pending, never more than it
/// keeps, and the file is kept aside whole.
/// </summary>
public sealed class OutboxTarget : IFuzzTarget
{
    public string Name => AnalyticsOutbox.FileName;

    /// <summary>Events enough to pass the outbox's cap whatever the mutations do to the others.</summary>
    private static readonly Lazy<string[]> bulk = new(() => Enumerable.Range(0, AnalyticsOutbox.MaxPendingEvents)
        .Select(i => AnalyticsEvent.Create("LevelCompleted", [new("level", (double)(i % 50 + 1))]).ToJson()).ToArray());

    private static string[] SeedLines()
    {
        var events = Enumerable.Range(1, 4).Select(i => AnalyticsEvent.Create($"LevelLoaded_0{i}",
            [new("level", (double)i), new("screen", "GamePlay")])).ToList();
        return [.. events.Select(e => e.ToJson()), $"{{\"ack\":\"{events[1].Id}\"}}"];
    }

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        var lines = SeedLines();
        // One line damaged as JSON (most get past the parser), or the whole file as bytes.
        int line = (int)random.Next((uint)lines.Length + 1);
        var plan = Mutations.JsonPlan.Draw(random);
        bool overfull = random.Next(8) == 0;
        description = (line == lines.Length ? "the file" : $"line {line}") + ", " + string.Join(", ", plan) + (overfull ? ", past the cap" : "");
        byte[] file;
        if (line < lines.Length)
        {
            lines[line] = Encoding.UTF8.GetString(Mutation.ApplyAll(Encoding.UTF8.GetBytes(lines[line]), plan));
            file = Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n");
        }
        else file = Mutation.ApplyAll(Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n"), plan);
        if (overfull) file = [.. file, .. Encoding.UTF8.GetBytes("\n" + string.Join("\n", bulk.Value) + "\n")];
        using var folder = new TempFolder();
        File.WriteAllBytes(Path.Combine(folder.Path, AnalyticsOutbox.FileName), file);
        // Read as a reader of text lines reads it, before the outbox tidies the file.
        var text = File.ReadAllLines(Path.Combine(folder.Path, AnalyticsOutbox.FileName));
        var logged = new List<string>();
        using var outbox = new AnalyticsOutbox(folder.Path, logged.Add);
        return Judge(file, text, outbox.Pending.Select(e => e.Id).ToHashSet(), folder, logged);
    }

    private static FuzzOutcome Judge(byte[] file, string[] text, HashSet<string> pending, TempFolder folder, List<string> logged)
    {
        var acked = new HashSet<string>();
        var readable = new List<string>();
        bool damaged = false;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i].Length == 0) continue;
            // A line past the outbox's line cap is damage wherever it stands, however well it reads.
            if (text[i].Length > OutboxFileReader.MaxLineChars) damaged = true;
            else if (text[i].StartsWith("{\"ack\":\"", StringComparison.Ordinal) && text[i].EndsWith("\"}", StringComparison.Ordinal))
                acked.Add(text[i][8..^2]);
            else
                try { readable.Add(AnalyticsEvent.FromJson(text[i]).Id); }
                catch (FormatException) { damaged |= i < text.Length - 1; }
        }
        var aside = Directory.GetFiles(folder.Path, "analytics-outbox.*-*.jsonl");
        if (pending.Count > AnalyticsOutbox.MaxPendingEvents) return FuzzOutcome.Lost($"{pending.Count} events pending, past the cap");
        if (logged.Any(l => l.Contains("read only up to there")))
        {
            // Read up to a cap: what is pending was readable, and the file, past the cap too, is kept aside whole.
            var known = readable.ToHashSet();
            if (pending.FirstOrDefault(id => !known.Contains(id)) is { } unknown) return FuzzOutcome.Lost($"event {unknown} is pending and was not in the file");
            if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(file))
                return FuzzOutcome.Lost($"an outbox read up to a cap was not kept aside whole ({aside.Length} kept; {string.Join(" | ", logged)})");
            return logged.Count == 1 ? FuzzOutcome.Refused(logged[0]) : FuzzOutcome.Lost("said more than once: " + string.Join(" | ", logged));
        }
        if (readable.Where(id => !acked.Contains(id)).FirstOrDefault(id => !pending.Contains(id)) is { } missing)
            return FuzzOutcome.Lost($"event {missing} was readable and unacknowledged, and is not pending");
        if (!damaged) return FuzzOutcome.Accepted;
        if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(file))
            return FuzzOutcome.Lost($"a damaged outbox was not kept aside whole ({aside.Length} kept; {string.Join(" | ", logged)})");
        return FuzzOutcome.Refused(logged.FirstOrDefault() ?? "kept aside");
    }
}

namespace Pathblade.Tests.Fuzz;

using System.Text;
using CsCheck;
using Pathblade.Services.Analytics;

/// <summary>
/// Damaged analytics outboxes (<c>analytics-outbox.jsonl</c>): every event still readable in the file and never
/// acknowledged stays pending, and a damaged file is kept aside whole. Losing either is lost data.
/// </summary>
public sealed class OutboxTarget : IFuzzTarget
{
    public string Name => AnalyticsOutbox.FileName;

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
        description = (line == lines.Length ? "the file" : $"line {line}") + ", " + string.Join(", ", plan);
        byte[] file;
        if (line < lines.Length)
        {
            lines[line] = Encoding.UTF8.GetString(Mutation.ApplyAll(Encoding.UTF8.GetBytes(lines[line]), plan));
            file = Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n");
        }
        else file = Mutation.ApplyAll(Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n"), plan);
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
            if (text[i].StartsWith("{\"ack\":\"", StringComparison.Ordinal) && text[i].EndsWith("\"}", StringComparison.Ordinal))
                acked.Add(text[i][8..^2]);
            else
                try { readable.Add(AnalyticsEvent.FromJson(text[i]).Id); }
                catch (FormatException) { damaged |= i < text.Length - 1; }
        }
        if (readable.Where(id => !acked.Contains(id)).FirstOrDefault(id => !pending.Contains(id)) is { } missing)
            return FuzzOutcome.Lost($"event {missing} was readable and unacknowledged, and is not pending");
        var aside = Directory.GetFiles(folder.Path, "analytics-outbox.corrupt-*.jsonl");
        if (!damaged) return FuzzOutcome.Accepted;
        if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(file))
            return FuzzOutcome.Lost($"a damaged outbox was not kept aside whole ({aside.Length} kept; {string.Join(" | ", logged)})");
        return FuzzOutcome.Refused(logged.FirstOrDefault() ?? "kept aside");
    }
}

namespace Pathblade.Services.Analytics;

/// <summary>
/// Events waiting for the collector's acknowledgement, kept on disk so that a closed or killed game sends
/// them on a later run. The file is append-only while the game runs: an event line when an event is made,
/// an "ack" line when the collector took it; opening it drops what was acknowledged. A damaged file is kept
/// aside (<c>analytics-outbox.corrupt-*.jsonl</c>) and the events still readable in it stay pending.
/// Safe to use from the exporter's thread and the main thread at once.
/// </summary>
public sealed class AnalyticsOutbox : IDisposable
{
    public const string FileName = "analytics-outbox.jsonl";
    private const string AckPrefix = "{\"ack\":\"";

    private readonly object gate = new();
    private readonly string path;
    private readonly Action<string> log;
    private StreamWriter? writer;
    private bool failing;

    public AnalyticsOutbox(string dataDir, Action<string> log)
    {
        path = Path.Combine(dataDir, FileName);
        this.log = log;
        Pending = Open();
    }

    /// <summary>Events an earlier run made that the collector never acknowledged, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Pending { get; }

    private List<AnalyticsEvent> Open()
    {
        var events = new List<AnalyticsEvent>();
        var acked = new HashSet<string>();
        bool damaged = false;
        if (File.Exists(path))
        {
            string[] lines;
            try { lines = File.ReadAllLines(path); }
            catch (IOException e) { log("analytics outbox unreadable: " + e.Message); lines = []; damaged = true; }
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i];
                if (line.Length == 0) continue;
                if (line.StartsWith(AckPrefix, StringComparison.Ordinal) && line.EndsWith("\"}", StringComparison.Ordinal))
                {
                    acked.Add(line[AckPrefix.Length..^2]);
                    continue;
                }
                try { events.Add(AnalyticsEvent.FromJson(line)); }
                catch (FormatException)
                {
                    // A kill in the middle of an append leaves half a last line: that event was never sent.
                    if (i < lines.Length - 1) damaged = true;
                }
            }
            if (damaged) SetAside();
        }
        var pending = events.Where(e => acked.Add(e.Id)).ToList();
        Rewrite(pending);
        return pending;
    }

    private void SetAside()
    {
        string aside = Path.Combine(Path.GetDirectoryName(path)!, $"analytics-outbox.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}.jsonl");
        try
        {
            File.Move(path, aside);
            log("analytics outbox was damaged: kept aside as " + Path.GetFileName(aside) + ", its readable events stay pending");
        }
        catch (IOException e) { log("analytics outbox was damaged and could not be kept aside: " + e.Message); }
    }

    // Written beside and renamed into place, so a kill during the rewrite leaves the old file whole.
    private void Rewrite(List<AnalyticsEvent> pending)
    {
        string temp = path + ".tmp";
        try
        {
            File.WriteAllLines(temp, pending.Select(e => e.ToJson()));
            File.Move(temp, path, overwrite: true);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("analytics outbox cannot be written, events are sent but not kept for a later run: " + e.Message);
        }
    }

    public void Add(AnalyticsEvent ev) => Add(ev.ToJson());

    /// <summary>Keeps an event already written as its line by <see cref="AnalyticsEvent.ToJson"/>.</summary>
    public void Add(string eventLine) => Append(eventLine);

    public void Acknowledge(IEnumerable<string> ids)
    {
        foreach (var id in ids) Append(AckPrefix + id + "\"}");
    }

    private void Append(string line)
    {
        lock (gate)
        {
            // A failed line stays in the writer's buffer and goes out with the next one that fits: said once per spell, not per line.
            try
            {
                writer?.WriteLine(line);
                failing = false;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                if (!failing) log("analytics outbox write failed: " + e.Message);
                failing = true;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { writer?.Dispose(); }
            catch (IOException e) { if (!failing) log("analytics outbox: the last lines could not be written at exit: " + e.Message); }
            writer = null;
        }
    }
}

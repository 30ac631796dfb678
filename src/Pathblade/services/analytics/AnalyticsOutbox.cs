namespace Pathblade.Services.Analytics;

/// <summary>
/// Events waiting for the collector's acknowledgement, kept on disk so that a closed or killed game sends
/// them on a later run. The file is append-only while the game runs: an event line when an event is made,
/// an "ack" line when the collector took it; opening it drops what was acknowledged. A damaged file is kept
/// aside (<c>analytics-outbox.corrupt-*.jsonl</c>) and the events still readable in it stay pending. It holds
/// at most <see cref="MaxPendingEvents"/> unsent events, the oldest: past them an event of this run is still
/// sent, but not kept for a later one, and a file that holds more (not written by this game) is read only up to
/// them and kept aside whole (<c>analytics-outbox.overflow-*.jsonl</c>).
/// Safe to use from the exporter's thread and the main thread at once.
/// </summary>
public sealed class AnalyticsOutbox : IDisposable
{
    public const string FileName = "analytics-outbox.jsonl";
    /// <summary>Weeks of play with no collector in reach; a few megabytes on disk and in memory.</summary>
    public const int MaxPendingEvents = 10_000;

    private readonly object gate = new();
    private readonly string path;
    private readonly Action<string> log;
    private readonly HashSet<string> unsent;
    private StreamWriter? writer;
    private bool failing, full;

    public AnalyticsOutbox(string dataDir, Action<string> log)
    {
        path = Path.Combine(dataDir, FileName);
        this.log = log;
        Pending = Open();
        unsent = Pending.Select(e => e.Id).ToHashSet();
    }

    /// <summary>Events an earlier run made that the collector never acknowledged, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Pending { get; }

    private List<AnalyticsEvent> Open()
    {
        if (!File.Exists(path))
        {
            Rewrite([]);
            return [];
        }
        var read = OutboxFileReader.Read(path);
        var pending = read.Pending;
        if (read.Unreadable != null) log("analytics outbox unreadable: " + read.Unreadable);
        bool mayRewrite = read.StoppedBecause is { } why
            ? SetAside(read.Damaged ? "corrupt" : "overflow", aside => $"analytics outbox {why}: read only up to there, its first {pending.Count} "
                + $"unsent events stay pending and the file is kept aside whole as {aside}; what follows them there is not sent")
            : !read.Damaged || SetAside("corrupt", aside => $"analytics outbox was damaged: kept aside as {aside}, its readable events stay pending");
        // A file that had to go aside and could not stays as it is: this run appends to it, and nothing in it is dropped.
        if (mayRewrite) Rewrite(pending);
        else OpenForAppend();
        return pending;
    }

    private bool SetAside(string kind, Func<string, string> said)
    {
        string aside = Path.Combine(Path.GetDirectoryName(path)!, $"analytics-outbox.{kind}-{DateTime.UtcNow:yyyyMMddHHmmssfff}.jsonl");
        try
        {
            File.Move(path, aside);
            log(said(Path.GetFileName(aside)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"analytics outbox was to be kept aside as {kind} and could not be, so it stays as it is: " + e.Message);
            return false;
        }
    }

    // Written beside and renamed into place, so a kill during the rewrite leaves the old file whole.
    private void Rewrite(List<AnalyticsEvent> pending)
    {
        string temp = path + ".tmp";
        try
        {
            File.WriteAllLines(temp, pending.Select(e => e.ToJson()));
            File.Move(temp, path, overwrite: true);
            OpenForAppend();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CannotWrite(e);
        }
    }

    private void OpenForAppend()
    {
        try { writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { CannotWrite(e); }
    }

    private void CannotWrite(Exception e) => log("analytics outbox cannot be written, events are sent but not kept for a later run: " + e.Message);

    public void Add(AnalyticsEvent ev) => Add(ev.Id, ev.ToJson());

    /// <summary>Keeps an event already written as its line by <see cref="AnalyticsEvent.ToJson"/>, while the outbox has room.</summary>
    public void Add(string id, string eventLine)
    {
        lock (gate)
        {
            if (unsent.Count >= MaxPendingEvents)
            {
                if (!full) log($"analytics outbox holds {MaxPendingEvents} unsent events: later events of this run are sent but not kept for a later run");
                full = true;
                return;
            }
            if (unsent.Add(id)) Append(eventLine);
        }
    }

    public void Acknowledge(IEnumerable<string> ids)
    {
        lock (gate)
        {
            foreach (var id in ids)
            {
                unsent.Remove(id);
                Append(OutboxFileReader.AckLine(id));
            }
        }
    }

    // Called under the gate.
    private void Append(string line)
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

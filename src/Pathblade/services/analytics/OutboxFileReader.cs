namespace Pathblade.Services.Analytics;

using System.Globalization;
using System.Text;
using Pathblade.Platform.Storage;

/// <summary>
/// Reads an outbox file within bounds that hold while it is read: at most <see cref="AnalyticsOutbox.MaxPendingEvents"/>
/// unsent events (the oldest, which the exporter sends first), lines of at most <see cref="MaxLineChars"/>, at most
/// <see cref="MaxFileChars"/> in all and at most <see cref="MaxDamagedLines"/> damaged lines. Past any of them the
/// file is not what the game writes: reading stops there and <see cref="StoppedBecause"/> says why.
/// </summary>
public sealed class OutboxFileReader
{
    /// <summary>An event line is a few hundred characters; one this long is damage.</summary>
    public const int MaxLineChars = 64 * 1024;
    /// <summary>Far past a run's events and their acknowledgements (some 300 characters an event).</summary>
    public const long MaxFileChars = 64L * 1024 * 1024;
    public const int MaxDamagedLines = 1_000;
    /// <summary>Acknowledgements remembered for events further down the file; past it a late event is merely sent again (the collector keeps it once).</summary>
    private const int MaxAckedIds = 100_000;
    private const string AckPrefix = "{\"ack\":\"";

    private readonly Dictionary<string, (int Order, AnalyticsEvent Event)> held = new();
    private readonly HashSet<string> acked = new();
    private int order, damagedLines;
    private bool tornLine;

    private OutboxFileReader()
    {
    }

    /// <summary>The unacknowledged events read, oldest first.</summary>
    public List<AnalyticsEvent> Pending => held.Values.OrderBy(v => v.Order).Select(v => v.Event).ToList();

    /// <summary>A line that is no event or acknowledgement other than a torn last one, or a file that could not be read to its end.</summary>
    public bool Damaged { get; private set; }

    /// <summary>Why reading stopped before the end, or null when the file was read whole.</summary>
    public string? StoppedBecause { get; private set; }

    /// <summary>Why the file could not be read, or null.</summary>
    public string? Unreadable { get; private set; }

    public static string AckLine(string id) => AckPrefix + id + "\"}";

    public static OutboxFileReader Read(string path)
    {
        var read = new OutboxFileReader();
        try
        {
            using var text = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            read.ReadAll(new BoundedLineReader(text, MaxLineChars, MaxFileChars));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            read.Unreadable = e.Message;
            read.Damaged = true;
        }
        return read;
    }

    private void ReadAll(BoundedLineReader lines)
    {
        while (lines.ReadLine(out bool tooLong) is { } line)
        {
            // A kill in the middle of an append leaves half a last line: that event was never sent. Any line after it makes it damage.
            if (tornLine && Damage()) return;
            tornLine = false;
            if (tooLong)
            {
                if (Damage()) return;
                continue;
            }
            if (line.Length == 0) continue;
            if (line.StartsWith(AckPrefix, StringComparison.Ordinal) && line.EndsWith("\"}", StringComparison.Ordinal))
            {
                Acknowledge(line[AckPrefix.Length..^2]);
                continue;
            }
            if (Parse(line) is not { } ev)
            {
                tornLine = true;
                continue;
            }
            if (acked.Contains(ev.Id) || held.ContainsKey(ev.Id)) continue;
            if (held.Count == AnalyticsOutbox.MaxPendingEvents)
            {
                StoppedBecause = $"holds more than {Count(AnalyticsOutbox.MaxPendingEvents)} unsent events";
                return;
            }
            held.Add(ev.Id, (order++, ev));
        }
        if (lines.PastLimit) StoppedBecause = "is larger than " + FileTooLargeException.Describe(MaxFileChars);
    }

    /// <summary>Counts a damaged line; true when there are too many to read on.</summary>
    private bool Damage()
    {
        Damaged = true;
        if (++damagedLines <= MaxDamagedLines) return false;
        StoppedBecause = $"has more than {Count(MaxDamagedLines)} damaged lines";
        return true;
    }

    private static string Count(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    private static AnalyticsEvent? Parse(string line)
    {
        try { return AnalyticsEvent.FromJson(line); }
        catch (FormatException) { return null; }
    }

    private void Acknowledge(string id)
    {
        held.Remove(id);
        if (acked.Count < MaxAckedIds) acked.Add(id);
    }
}

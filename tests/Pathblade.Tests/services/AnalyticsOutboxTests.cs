/*
 * Exercises AnalyticsOutbox through its file: a test writes or damages the file, opens an outbox
 * on it and checks the pending ids, the files set aside and the messages logged. Reopening the
 * same folder stands for the next run of the game, so an outbox that has taken changes is disposed
 * before its successor opens. Damage and overflow leave differently named copies, `corrupt` and
 * `overflow`, and the tests rely on that difference. The last test covers OutboxReceiptHandler,
 * which finds event ids in an encoded request body.
 */
namespace Pathblade.Tests.Services;

using Pathblade.Services.Analytics;
using Xunit;

/// <summary>The outbox on disk: what a later run sends again, and what it does with a damaged file.</summary>
public class AnalyticsOutboxTests
{
    private static AnalyticsEvent Ev(string name) => AnalyticsEvent.Create(name, [new("value", 0.5), new("currency", "USD")]);

    /// <summary>
    /// The list's Add method is handed to the outbox as its log, so a test can count messages as
    /// well as read them; an empty list proves silence.
    /// </summary>
    private static (string Dir, List<string> Log) Fresh()
    {
        string dir = TempFolder.NewPath();
        Directory.CreateDirectory(dir);
        return (dir, new List<string>());
    }

    [Fact]
    public void Acknowledged_events_are_gone_on_the_next_run_and_the_rest_stay_in_order_with_their_parameters()
    {
        var (dir, log) = Fresh();
        var a = Ev("a"); var b = Ev("b"); var c = Ev("c");
        using (var outbox = new AnalyticsOutbox(dir, log.Add))
        {
            outbox.Add(a); outbox.Add(b); outbox.Add(c);
            // The middle event is acknowledged, so the next run must close the gap without
            // disturbing the order of a and c.
            outbox.Acknowledge([b.Id]);
        }
        using (var again = new AnalyticsOutbox(dir, log.Add))
        {
            Assert.Equal([a.Id, c.Id], again.Pending.Select(e => e.Id));
            Assert.Equal(a.Parameters, again.Pending[0].Parameters);
            again.Acknowledge([a.Id, c.Id]);
        }
        using var third = new AnalyticsOutbox(dir, log.Add);
        Assert.Empty(third.Pending);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_torn_last_line_is_dropped_quietly_and_damage_inside_is_kept_aside(bool damageInside)
    {
        var (dir, log) = Fresh();
        var a = Ev("a"); var b = Ev("b");
        string path = Path.Combine(dir, AnalyticsOutbox.FileName);
        // The last entry is the first 20 characters of an event with no line end, as a write cut
        // short leaves it. The damaged case puts garbage between a and b, and b must still be
        // read.
        var lines = new List<string> { a.ToJson(), b.ToJson(), a.ToJson()[..20] };
        if (damageInside) lines.Insert(1, "{\"id\": 3, garbage");
        File.WriteAllText(path, string.Join("\n", lines));
        using var outbox = new AnalyticsOutbox(dir, log.Add);
        Assert.Equal([a.Id, b.Id], outbox.Pending.Select(e => e.Id));
        var aside = Directory.GetFiles(dir, "analytics-outbox.corrupt-*.jsonl");
        Assert.Equal(damageInside ? 1 : 0, aside.Length);
        Assert.Equal(damageInside ? 1 : 0, log.Count);
        // The outbox goes on working after either.
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void A_line_with_a_key_written_twice_is_damage_kept_aside_and_the_other_events_stay_pending()
    {
        var (dir, log) = Fresh();
        var a = Ev("a"); var b = Ev("b"); var c = Ev("c");
        // The name is put in front with the value it already has, so the repeated key is the sole
        // defect of the line. The replacement depends on ToJson beginning with the id.
        string twice = b.ToJson().Replace("{\"id\"", "{\"name\":\"b\",\"id\"");
        File.WriteAllText(Path.Combine(dir, AnalyticsOutbox.FileName), string.Join("\n", a.ToJson(), twice, c.ToJson()) + "\n");
        using var outbox = new AnalyticsOutbox(dir, log.Add);
        Assert.Equal([a.Id, c.Id], outbox.Pending.Select(e => e.Id));
        Assert.Single(Directory.GetFiles(dir, "analytics-outbox.corrupt-*.jsonl"));
        Assert.Single(log);
    }

    private static List<AnalyticsEvent> Many(int n) => Enumerable.Range(0, n).Select(i => Ev("e" + i)).ToList();

    [Fact]
    public void An_outbox_past_its_cap_keeps_the_oldest_events_pending_and_the_whole_file_aside_said_once()
    {
        var (dir, log) = Fresh();
        string path = Path.Combine(dir, AnalyticsOutbox.FileName);
        var events = Many(AnalyticsOutbox.MaxPendingEvents + 5);
        // The first is acknowledged only after the cap: reading has stopped by then, so it is sent again (the collector keeps it once).
        File.WriteAllLines(path, [.. events.Select(e => e.ToJson()), $"{{\"ack\":\"{events[0].Id}\"}}"]);
        var original = File.ReadAllBytes(path);
        // Event 0 is still among the expected ids because its acknowledgement stands behind the
        // 10,005 events, past the point where reading stops.
        using (var outbox = new AnalyticsOutbox(dir, log.Add))
            Assert.Equal(events.Take(AnalyticsOutbox.MaxPendingEvents).Select(e => e.Id), outbox.Pending.Select(e => e.Id));
        string aside = Assert.Single(Directory.GetFiles(dir, "analytics-outbox.overflow-*.jsonl"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains("holds more than 10,000 unsent events", Assert.Single(log));
        // What was kept is within the cap: the next run reads it whole, with nothing more set aside.
        using var again = new AnalyticsOutbox(dir, log.Add);
        Assert.Equal(AnalyticsOutbox.MaxPendingEvents, again.Pending.Count);
        Assert.Single(log);
    }

    [Fact]
    public void A_full_outbox_takes_no_more_events_of_the_run_said_once_until_an_acknowledgement_makes_room()
    {
        var (dir, log) = Fresh();
        var events = Many(AnalyticsOutbox.MaxPendingEvents);
        File.WriteAllLines(Path.Combine(dir, AnalyticsOutbox.FileName), events.Select(e => e.ToJson()));
        var late = Many(3);
        using (var outbox = new AnalyticsOutbox(dir, log.Add))
        {
            // The file already holds 10,000 events, so late[0] and late[1] are not kept and share
            // one message. Acknowledging events[0] brings the count to 9,999, and late[2] takes
            // the free place at the end.
            outbox.Add(late[0]);
            outbox.Add(late[1]);
            outbox.Acknowledge([events[0].Id]);
            outbox.Add(late[2]);
        }
        Assert.Contains("later events of this run are sent but not kept", Assert.Single(log));
        using var again = new AnalyticsOutbox(dir, log.Add);
        Assert.Equal([.. events.Skip(1).Select(e => e.Id), late[2].Id], again.Pending.Select(e => e.Id));
        Assert.Single(log);
    }

    [DeviceFact]
    public void An_endless_outbox_is_read_only_to_its_cap_within_a_small_memory_and_the_outbox_works_after()
    {
        var (dir, log) = Fresh();
        // The link makes the outbox file an endless stream, so its end can't be found by reading
        // on and a cap has to stop the read.
        File.CreateSymbolicLink(Path.Combine(dir, AnalyticsOutbox.FileName), DeviceFactAttribute.Zero);
        // This counter covers the current thread alone, so it measures the read only as far as the
        // constructor does it on the calling thread. The bound below is 8 MiB, whereas 64 million
        // characters held as a string would take about 128 MB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var ev = Ev("after");
        using (var outbox = new AnalyticsOutbox(dir, log.Add))
        {
            // Reading 64 million characters of one line holds at most one line's cap of them.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 8 << 20);
            Assert.Empty(outbox.Pending);
            outbox.Add(ev);
        }
        Assert.Contains("analytics outbox is larger than 64 MB: read only up to there", Assert.Single(log));
        Assert.Single(Directory.GetFiles(dir, "analytics-outbox.overflow-*.jsonl"));
        // The event added after the overflow comes back here, which shows that writes went to a
        // usable file and no longer to the endless one.
        using var again = new AnalyticsOutbox(dir, log.Add);
        Assert.Equal([ev.Id], again.Pending.Select(e => e.Id));
    }

    [Fact]
    public void An_outbox_of_lines_that_are_no_events_is_read_only_up_to_its_damaged_line_cap()
    {
        var (dir, log) = Fresh();
        var a = Ev("a");
        string garbage = "{\"id\": 3, not an event";
        // The garbage exceeds the damaged-line cap by two, so reading ends before b is reached and
        // a alone stays pending.
        File.WriteAllLines(Path.Combine(dir, AnalyticsOutbox.FileName),
            [a.ToJson(), .. Enumerable.Repeat(garbage, OutboxFileReader.MaxDamagedLines + 2), Ev("b").ToJson()]);
        using var outbox = new AnalyticsOutbox(dir, log.Add);
        Assert.Equal([a.Id], outbox.Pending.Select(e => e.Id));
        Assert.Contains("has more than 1,000 damaged lines: read only up to there, its first 1 unsent events", Assert.Single(log));
        Assert.Single(Directory.GetFiles(dir, "analytics-outbox.corrupt-*.jsonl"));
    }

    [Fact]
    public void Ids_are_found_in_an_encoded_export_body()
    {
        var ids = new[] { Guid.NewGuid().ToString("N"), Guid.NewGuid().ToString("N") };
        // Some bytes precede the first id, so the search can't count on a fixed offset.
        var body = new List<byte> { 0x0a, 0x80, 0x80, 0x01 };
        foreach (var id in ids)
        {
            body.AddRange("\n\u0008event.id\u0012\"\n "u8.ToArray());
            // An id in N format is 32 hex digits without dashes; it follows the attribute name
            // after a few framing bytes, and other data comes right behind it.
            body.AddRange(System.Text.Encoding.ASCII.GetBytes(id));
            body.AddRange("\u0012\u0005other"u8.ToArray());
        }
        Assert.Equal(ids, OutboxReceiptHandler.IdsIn(body.ToArray()));
        // Here the name is followed by too few bytes for an id, which must give an empty result
        // instead of a read past the end.
        Assert.Empty(OutboxReceiptHandler.IdsIn("event.id short"u8));
    }
}

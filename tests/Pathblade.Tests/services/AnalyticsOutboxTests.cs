namespace Pathblade.Tests.Services;

using Pathblade.Services.Analytics;
using Xunit;

/// <summary>The outbox on disk: what a later run sends again, and what it does with a damaged file.</summary>
public class AnalyticsOutboxTests
{
    private static AnalyticsEvent Ev(string name) => AnalyticsEvent.Create(name, [new("value", 0.5), new("currency", "USD")]);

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
        string twice = b.ToJson().Replace("{\"id\"", "{\"name\":\"b\",\"id\"");
        File.WriteAllText(Path.Combine(dir, AnalyticsOutbox.FileName), string.Join("\n", a.ToJson(), twice, c.ToJson()) + "\n");
        using var outbox = new AnalyticsOutbox(dir, log.Add);
        Assert.Equal([a.Id, c.Id], outbox.Pending.Select(e => e.Id));
        Assert.Single(Directory.GetFiles(dir, "analytics-outbox.corrupt-*.jsonl"));
        Assert.Single(log);
    }

    [Fact]
    public void Ids_are_found_in_an_encoded_export_body()
    {
        var ids = new[] { Guid.NewGuid().ToString("N"), Guid.NewGuid().ToString("N") };
        var body = new List<byte> { 0x0a, 0x80, 0x80, 0x01 };
        foreach (var id in ids)
        {
            body.AddRange("\n\u0008event.id\u0012\"\n "u8.ToArray());
            body.AddRange(System.Text.Encoding.ASCII.GetBytes(id));
            body.AddRange("\u0012\u0005other"u8.ToArray());
        }
        Assert.Equal(ids, OutboxReceiptHandler.IdsIn(body.ToArray()));
        Assert.Empty(OutboxReceiptHandler.IdsIn("event.id short"u8));
    }
}

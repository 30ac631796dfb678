namespace Pathblade.Tests.Services;

using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Pathblade.Platform.Core;
using Pathblade.Services;
using Pathblade.Services.Analytics;
using Pathblade.Tests.Host;
using Xunit;

/// <summary>
/// The exporter under OTLP/HTTP's rules, against a collector of the test's own on loopback that answers each
/// request as the case says: what is refused is dropped once, what is retryable waits as long as the
/// collector asks (never more than a day), and a collector slower than the exporter's time limit loses nothing.
/// </summary>
public sealed class CollectorRulesTests : IAsyncLifetime
{
    private WebApplication? app;
    private string url = "";
    private readonly ConcurrentQueue<List<string>> requests = new();
    private readonly ConcurrentQueue<byte[]> bodies = new();
    private readonly string dir = TempFolder.Make();

    /// <summary>How the collector answers the request with this index (0 first); after the cases it answers 200.</summary>
    private Func<int, HttpContext, Task<IResult>> answer = (_, _) => Task.FromResult(Results.Ok());

    public async Task InitializeAsync()
    {
        (app, url) = await LoopbackApp.StartAsync(a => a.MapPost(ServicesSettings.CollectorPath, async (HttpContext http) =>
        {
            using var body = new MemoryStream();
            await http.Request.Body.CopyToAsync(body);
            int index = requests.Count;
            bodies.Enqueue(body.ToArray());
            requests.Enqueue(OutboxReceiptHandler.IdsIn(body.ToArray()));
            return await answer(index, http);
        }));
    }

    public async Task DisposeAsync()
    {
        if (app != null) await app.DisposeAsync();
        TempFolder.Remove(dir);
    }

    private Engine NewEngine() => new(new EngineOptions { DataDir = dir, AssetsRoot = dir, Seed = 1, KeepTrace = true });

    // As long as the tests wait, unless the case is about the limit: on a loaded machine an answer that came late but came
    // must not count as none (the batch would go out again, and a refused one reach the collector twice).
    private AnalyticsService Analytics(Engine engine, TimeSpan? timeLimit = null) =>
        new(engine, new ServicesSettings { Collector = url + ServicesSettings.CollectorPath }, "1.2.3", build => Task.Run(build),
            timeLimit ?? ServicesRun.NetworkLimit);

    private static int Answers(Engine engine) => engine.Trace.Events.Count(e => e.Ev == "net" && (string?)e["method"] == "POST");

    /// <summary>Pumps at one game time until the exporter has reported this many answers.</summary>
    private static void PumpUntilAnswers(AnalyticsService analytics, Engine engine, int count, double now) =>
        FrameWait.Until(() => analytics.Pump(now), () => Answers(engine) >= count, $"{count} export answers",
            () => Answers(engine) + " answers");

    /// <summary>Pumps, game time going on from <paramref name="now"/>, until no event waits for an answer.</summary>
    private static void PumpUntilDelivered(AnalyticsService analytics, double now) =>
        FrameWait.Until(() => analytics.Pump(now += 0.1), () => analytics.Undelivered == 0, "every event answered",
            () => analytics.Undelivered + " undelivered");

    private static void Answer(HttpContext http, int status, string? retryAfter)
    {
        if (retryAfter != null) http.Response.Headers.RetryAfter = retryAfter;
        http.Response.StatusCode = status;
    }

    [Fact]
    public void A_record_carries_its_event_name_in_the_protocol_field_and_no_original_format_attribute()
    {
        using var engine = NewEngine();
        using (var analytics = Analytics(engine))
        {
            analytics.LogEvent("LevelLoaded_07");
            PumpUntilAnswers(analytics, engine, 1, 0);
        }
        byte[] body = Assert.Single(bodies);
        // LogRecord.event_name is field 12, a length-delimited string: tag 0x62, then its length and bytes.
        byte[] field = [0x62, 14, .. "LevelLoaded_07"u8.ToArray()];
        Assert.True(body.AsSpan().IndexOf(field) >= 0, "the record's event_name is set");
        Assert.True(body.AsSpan().IndexOf("{OriginalFormat}"u8) < 0, "no {OriginalFormat} attribute");
    }

    [Theory]
    [InlineData(400)]
    [InlineData(404)]
    [InlineData(415)]
    [InlineData(500)]
    public void A_refused_batch_is_dropped_logged_once_with_its_status_and_never_sent_again(int status)
    {
        answer = (i, http) => Task.FromResult<IResult>(Results.StatusCode(status));
        using var engine = NewEngine();
        using (var analytics = Analytics(engine))
        {
            analytics.LogEvent("a");
            analytics.LogEvent("b", ("n", 1.0));
            PumpUntilDelivered(analytics, 0);
            // Long after any back-off would have run out, nothing went out again.
            for (double now = 0; now < 600; now += 10) analytics.Pump(now);
            Assert.Equal(0, analytics.WaitingForRetry);
            // A later batch refused the same way is dropped without another line.
            analytics.LogEvent("c");
            PumpUntilDelivered(analytics, 600);
        }
        var sent = requests.SelectMany(r => r).ToList();
        Assert.True(LocalIds().Order().SequenceEqual(sent.Order()), $"each event went out once ({sent.Count} sent, {LocalIds().Count} made); "
            + "the answers: " + string.Join(", ", engine.Trace.Events.Where(e => e.Ev == "net").Select(e => e["status"] ?? e["error"])));
        var refusal = (string)Assert.Single(engine.Trace.Events, e => e.Ev == "log" && ((string)e["text"]!).Contains("refused"))["text"]!;
        Assert.Matches(@$"^Analytics: the collector refused [12] events \({status}\); they are dropped, not sent again "
            + @"\(later refusals with this answer are not logged\)$", refusal);
        Assert.Contains(engine.Trace.Events, e => e.Ev == "net" && (int?)e["status"] == status);
        using var next = new AnalyticsOutbox(dir, _ => { });
        Assert.Empty(next.Pending);
    }

    [Theory]
    [InlineData(429, "30", 30.0)]
    [InlineData(503, "7", 7.0)]
    [InlineData(502, null, 2.0)]
    [InlineData(504, null, 2.0)]
    // Ten years is a fault of the collector: the game waits a day at most.
    [InlineData(429, "315360000", 86400.0)]
    public void A_retryable_answer_keeps_the_batch_until_the_wait_the_collector_asked_for(int status, string? retryAfter, double wait)
    {
        answer = (i, http) =>
        {
            if (i == 0) Answer(http, status, retryAfter);
            return Task.FromResult(i == 0 ? Results.Empty : Results.Ok());
        };
        using var engine = NewEngine();
        using (var analytics = Analytics(engine))
        {
            analytics.LogEvent("a");
            PumpUntilAnswers(analytics, engine, 1, 0);
            analytics.Pump(wait - 0.5);
            Assert.Equal(1, analytics.WaitingForRetry);
            analytics.Pump(wait + 0.01);
            Assert.Equal(0, analytics.WaitingForRetry);
            PumpUntilDelivered(analytics, wait + 0.01);
        }
        Assert.Equal(2, requests.Count);
        Assert.Equal(requests.First(), requests.Last());
        using var next = new AnalyticsOutbox(dir, _ => { });
        Assert.Empty(next.Pending);
    }

    [Fact]
    public void A_collector_slower_than_the_time_limit_loses_nothing_the_outbox_keeps_the_batch_until_an_answer_comes()
    {
        // While slow, the collector takes each batch and answers well after the exporter stopped waiting.
        bool slow = true;
        answer = async (i, http) =>
        {
            if (Volatile.Read(ref slow))
            {
#pragma warning disable RS0030 // the test server answers slowly on purpose, in the client's real time
                try { await Task.Delay(TimeSpan.FromSeconds(5), http.RequestAborted); }
#pragma warning restore RS0030
                catch (OperationCanceledException) { }
            }
            return Results.Ok();
        };
        using var engine = NewEngine();
        using (var analytics = Analytics(engine, TimeSpan.FromSeconds(1)))
        {
            analytics.LogEvent("a", ("n", 1.0));
            PumpUntilAnswers(analytics, engine, 1, 0);
            Assert.NotNull(engine.Trace.Events.Single(e => e.Ev == "net")["error"]);
            Assert.Equal(1, analytics.Undelivered);
            string outbox = ReadShared(Path.Combine(dir, AnalyticsOutbox.FileName));
            Assert.All(LocalIds(), id => Assert.Contains(id, outbox));
            Assert.DoesNotContain("ack", outbox);

            Volatile.Write(ref slow, false);
            PumpUntilDelivered(analytics, 10);
        }
        // Sent again (the receiver keeps each event.id once), delivered, and gone from the outbox.
        Assert.Equal(LocalIds().Order(), requests.Last().Order());
        using var next = new AnalyticsOutbox(dir, _ => { });
        Assert.Empty(next.Pending);
    }

    private List<string> LocalIds() =>
        File.ReadAllLines(Path.Combine(dir, AnalyticsService.LocalFileName)).Select(l => AnalyticsEvent.FromJson(l).Id).ToList();

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}

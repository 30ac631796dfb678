namespace Pathblade.Tests.Services;

using Pathblade.Platform.Core;
using Pathblade.Services.Analytics;
using Pathblade.Services;
using Xunit;

/// <summary>
/// The analytics exporter is built on a worker while the game starts. Here the worker is held back, so the
/// events of a start-up certainly come before it is ready.
/// </summary>
public class AnalyticsStartTests
{
    /// <summary>An analytics service whose exporter is built only once <paramref name="release"/> is set.</summary>
    private static AnalyticsService HeldBack(Engine engine, string collector, TaskCompletionSource release) =>
        new(engine, new ServicesSettings { Collector = collector }, "1.2.3",
            build => release.Task.ContinueWith(_ => build(), TaskScheduler.Default));

    /// <summary>
    /// The trace is kept because a test searches it afterwards for logged errors.
    /// </summary>
    private static Engine NewEngine(string dir) => new(new EngineOptions { DataDir = dir, AssetsRoot = dir, Seed = 1, KeepTrace = true });

    /// <summary>
    /// The local file keeps one JSON event per line whether or not it was delivered, so its ids
    /// serve as the expected list and order.
    /// </summary>
    private static List<string> LocalIds(string dir) =>
        File.ReadAllLines(Path.Combine(dir, AnalyticsService.LocalFileName)).Select(l => AnalyticsEvent.FromJson(l).Id).ToList();

    /// <summary>
    /// OfType drops the nulls of records that carry no event id.
    /// </summary>
    private static List<string> Received(ServicesServer server) =>
        server.Logs.Snapshot().Select(l => l.Attribute(EventState.IdAttribute)).OfType<string>().ToList();

    [Fact]
    public void Events_made_before_the_exporter_is_ready_follow_the_earlier_runs_and_arrive_once_in_order()
    {
        string dir = TempFolder.Make();
        var earlier = AnalyticsEvent.Create("earlier", [new("value", 1.0)]);
        using (var outbox = new AnalyticsOutbox(dir, _ => { })) outbox.Add(earlier);
        using var server = ServicesServer.Start(0, TempFolder.Make());
        using var engine = NewEngine(dir);
        var release = new TaskCompletionSource();
        using (var analytics = HeldBack(engine, server.Url + ServicesSettings.CollectorPath, release))
        {
            analytics.LogEvent("a", ("n", 1.0));
            analytics.LogEvent("b");
            for (int i = 0; i < 3; i++) analytics.Pump(i);
            Assert.False(analytics.ExporterReady);
            Assert.Equal(2, analytics.Undelivered);
            analytics.LogEvent("c", ("text", "x"));

            release.SetResult();
            FrameWait.Until(() => analytics.ExporterReady, "the exporter built");
            analytics.LogEvent("d");
            double now = 10;
            FrameWait.Until(() => analytics.Pump(now += 0.1), () => analytics.Undelivered == 0 && Received(server).Count >= 5, "every event delivered",
                () => $"{analytics.Undelivered} undelivered, {Received(server).Count} received");
        }
        Assert.Equal([earlier.Id, .. LocalIds(dir)], Received(server));
        Assert.Equal(["earlier", "a", "b", "c", "d"], server.Logs.Snapshot().Select(l => l.Attribute(EventState.NameAttribute)));
        using var next = new AnalyticsOutbox(dir, _ => { });
        Assert.Empty(next.Pending);
        Assert.DoesNotContain(engine.Trace.Events, e => e.Ev == "log" && (string?)e["level"] == "error");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dispose_before_the_exporter_is_ready_waits_for_it_and_flushes_or_keeps_every_event(bool collectorUp)
    {
        string dir = TempFolder.Make();
        int port;
        using (var probe = ServicesServer.Start(0, TempFolder.Make())) port = probe.Port;
        using var server = collectorUp ? ServicesServer.Start(port, TempFolder.Make()) : null;
        using var engine = NewEngine(dir);
        var release = new TaskCompletionSource();
        var analytics = HeldBack(engine, $"http://127.0.0.1:{port}{ServicesSettings.CollectorPath}", release);
        analytics.LogEvent("a");
        analytics.LogEvent("b", ("value", 0.5));
        // The worker finishes while the game is already shutting down.
#pragma warning disable RS0030 // the worker must finish in real time while the game shuts down
        _ = Task.Delay(100).ContinueWith(_ => release.SetResult());
#pragma warning restore RS0030
        analytics.Dispose();
        var ids = LocalIds(dir);
        using var next = new AnalyticsOutbox(dir, _ => { });
        var pending = next.Pending.Select(e => e.Id).ToList();
        // The flush has the exporter's 3 s to reach the collector, which a machine loaded far past its cores may
        // not give it (seen at load 115): what it did not get acknowledged then waits for the next run. Either way
        // no event is lost.
        if (collectorUp) Assert.Equal(ids.Order(), Received(server!).Union(pending).Order());
        else Assert.Equal(ids, pending);
    }

    [Fact]
    public void A_game_that_quits_on_its_first_frame_keeps_its_events_for_the_next_run()
    {
        int port;
        using (var probe = ServicesServer.Start(0, TempFolder.Make())) port = probe.Port;
        string dir = TempFolder.Make();
        using (var game = new Host.GameHarness(1, dataDir: dir, extra: ["--services", $"http://127.0.0.1:{port}"]))
        {
            game.Frames(1);
            Assert.NotEmpty(game.AnalyticsNames());
        }
        using var next = new AnalyticsOutbox(dir, _ => { });
        Assert.Equal(LocalIds(dir), next.Pending.Select(e => e.Id));
    }
}

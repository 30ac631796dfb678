using Microsoft.Extensions.Logging;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The analytics service and the attribution tracker. Every event is appended to <c>analytics.jsonl</c> and
/// written to the trace; with a collector set it also becomes one OpenTelemetry log record, exported over
/// OTLP/HTTP off the main thread. Until the collector acknowledges an event it waits in the outbox, and is
/// sent again later in this run or on a later one.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    public const string LocalFileName = "analytics.jsonl";
    public const string AttributionEventName = "attribution";
    private const double FirstRetrySeconds = 2, LastRetrySeconds = 60;

    private readonly Engine engine;
    private readonly StreamWriter? local;
    private readonly AnalyticsOutbox? outbox;
    private readonly OutboxReceiptHandler? receipts;
    private readonly ILoggerFactory? loggerFactory;
    private readonly ILogger? logger;
    private readonly Dictionary<string, AnalyticsEvent> inFlight = new();
    private readonly List<AnalyticsEvent> waiting = new();
    private double retryAt, retryDelay = FirstRetrySeconds;
    private bool failing;

    public AnalyticsService(Engine engine, ServicesSettings settings, string gameVersion)
    {
        this.engine = engine;
        string dataDir = engine.Options.DataDir;
        try
        {
            local = new StreamWriter(new FileStream(Path.Combine(dataDir, LocalFileName), FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                AutoFlush = true
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error("analytics.jsonl cannot be written: " + e.Message);
        }
        Collector = CollectorAddress(settings.Collector);
        if (Collector == null) return;

        outbox = new AnalyticsOutbox(dataDir, engine.Log.Error);
        var handler = receipts = new OutboxReceiptHandler(outbox);
        string installId = InstallId.For(dataDir);
        loggerFactory = LoggerFactory.Create(b => b.AddOpenTelemetry(o =>
        {
            o.IncludeFormattedMessage = true;
            o.SetResourceBuilder(ResourceBuilder.CreateEmpty()
                .AddService("pathblade", serviceVersion: gameVersion, serviceInstanceId: installId, autoGenerateServiceInstanceId: false)
                .AddAttributes([new("install.id", installId), new("game.version", gameVersion)]));
            var otlp = new OtlpLogExporter(new OtlpExporterOptions
            {
                Endpoint = Collector,
                Protocol = OtlpExportProtocol.HttpProtobuf,
                TimeoutMilliseconds = 3000,
                // A client of our own sets its own deadline: a collector that never answers must not hold the exporter.
                HttpClientFactory = () => new HttpClient(handler, disposeHandler: false) { Timeout = TimeSpan.FromSeconds(3) },
            });
            o.AddProcessor(new BatchLogRecordExportProcessor(otlp, scheduledDelayMilliseconds: 500, exporterTimeoutMilliseconds: 5000));
        }));
        logger = loggerFactory.CreateLogger("Pathblade.Analytics");
        if (outbox.Pending.Count > 0) Debug.Log($"Analytics: {outbox.Pending.Count} events of an earlier run go out again");
        foreach (var ev in outbox.Pending) Emit(ev);
    }

    /// <summary>The OTLP/HTTP logs address, or null when events stay on this machine.</summary>
    public Uri? Collector { get; }

    /// <summary>Events sent but not yet acknowledged, and events waiting for a retry.</summary>
    public int Undelivered => inFlight.Count + waiting.Count;

    private Uri? CollectorAddress(string address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Debug.Log("Analytics: no collector set, events stay on this machine");
            return null;
        }
        if (WebAddress.TryParseExact(address, out var uri)) return uri;
        engine.Log.Error("Analytics: the collector must be an http or https address, not \"" + address + "\"; events stay on this machine");
        return null;
    }

    public void LogEvent(string name, params (string Key, object Value)[] parameters)
    {
        var ev = AnalyticsEvent.Create(name, parameters.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)).ToList());
        // Runs on the main thread for every event: the line is built once for both files, the trace's copy only when it records.
        if (engine.Trace.IsRecording) engine.Trace.Write("analytics", ("name", name), ("params", ev.ParameterBag()));
        string line = ev.ToJson();
        try { local?.WriteLine(line); }
        catch (IOException e) { engine.Log.Error("analytics.jsonl write failed: " + e.Message); }
        if (logger == null) return;
        outbox!.Add(line);
        Emit(ev);
    }

    /// <summary>The attribution tracker's event for a token, carried as an analytics event of its own.</summary>
    public void TrackAttribution(string token) => LogEvent(AttributionEventName, ("token", token));

    private void Emit(AnalyticsEvent ev)
    {
        inFlight[ev.Id] = ev;
        logger!.Log(Microsoft.Extensions.Logging.LogLevel.Information, default, new EventState(ev), null, static (s, _) => s.ToString());
    }

    /// <summary>Main thread, once a frame: records what the exporter did and resends what is due.</summary>
    public void Pump(double now)
    {
        if (receipts == null) return;
        while (receipts.Outcomes.TryDequeue(out var outcome)) Record(outcome, now);
        if (waiting.Count == 0 || now < retryAt) return;
        var again = waiting.ToList();
        waiting.Clear();
        foreach (var ev in again) Emit(ev);
    }

    private void Record(ExportOutcome outcome, double now)
    {
        engine.Trace.Write("net", ("method", "POST"), ("url", Collector!.AbsoluteUri),
            outcome.Delivered ? ("status", StatusCode(outcome.Status)) : ("error", outcome.Status), ("events", outcome.Ids.Count));
        foreach (var id in outcome.Ids)
        {
            if (!inFlight.Remove(id, out var ev) || outcome.Delivered) continue;
            waiting.Add(ev);
        }
        if (outcome.Delivered)
        {
            if (failing) Debug.Log("Analytics: the collector is reachable again");
            failing = false;
            retryDelay = FirstRetrySeconds;
            return;
        }
        if (!failing) Debug.Log($"Analytics: the collector did not take the events ({outcome.Status}); they are kept and sent again");
        failing = true;
        retryAt = now + retryDelay;
        retryDelay = Math.Min(LastRetrySeconds, retryDelay * 2);
    }

    /// <summary>Gives the exporter a last chance to deliver; what it cannot deliver stays in the outbox.</summary>
    public void Dispose()
    {
        // Shuts the export processor down, which flushes what is queued.
        loggerFactory?.Dispose();
        receipts?.Dispose();
        outbox?.Dispose();
        local?.Dispose();
    }

    // Every net event carries its status as a number, as the other services write it.
    private static object StatusCode(string status) => int.TryParse(status, out int code) ? code : status;
}

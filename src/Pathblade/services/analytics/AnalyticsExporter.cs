namespace Pathblade.Services.Analytics;

using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Exporter;
using OpenTelemetry.Resources;
using OpenTelemetry;

/// <summary>
/// The way out to the collector: the outbox on disk, the OpenTelemetry logging pipeline and its OTLP/HTTP
/// exporter. Built off the main thread (the pipeline's libraries and the outbox's file are a launch's
/// slowest service work); its faults wait in <see cref="Faults"/> for the main thread's log.
/// </summary>
public sealed class AnalyticsExporter : IDisposable
{
    private readonly AnalyticsOutbox outbox;
    private readonly OutboxReceiptHandler receipts;
    private readonly ILoggerFactory loggerFactory;
    private readonly ILogger logger;

    /// <summary>How long one export may wait for the collector's answer; a later answer counts as none (and the batch is tried again).</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(3);

    public AnalyticsExporter(Uri collector, string dataDir, string gameVersion, TimeSpan? timeLimit = null)
    {
        var limit = timeLimit ?? DefaultTimeLimit;
        outbox = new AnalyticsOutbox(dataDir, Faults.Enqueue);
        var handler = receipts = new OutboxReceiptHandler(outbox);
        string installId = InstallId.For(dataDir, Faults.Enqueue);
        loggerFactory = LoggerFactory.Create(b => b.AddOpenTelemetry(o =>
        {
            o.IncludeFormattedMessage = true;
            o.SetResourceBuilder(ResourceBuilder.CreateEmpty()
                .AddService("pathblade", serviceVersion: gameVersion, serviceInstanceId: installId, autoGenerateServiceInstanceId: false)
                .AddAttributes([new("install.id", installId), new("game.version", gameVersion)]));
            var otlp = new OtlpLogExporter(new OtlpExporterOptions
            {
                Endpoint = collector,
                Protocol = OtlpExportProtocol.HttpProtobuf,
                TimeoutMilliseconds = (int)limit.TotalMilliseconds,
                // A client of our own sets its own deadline: a collector that never answers must not hold the exporter.
                HttpClientFactory = () => new HttpClient(handler, disposeHandler: false) { Timeout = limit },
            });
            o.AddProcessor(new BatchLogRecordExportProcessor(otlp, scheduledDelayMilliseconds: 500, exporterTimeoutMilliseconds: 5000));
        }));
        logger = loggerFactory.CreateLogger("Pathblade.Analytics");
    }

    /// <summary>Errors of the outbox, from whichever thread met them, for the main thread to log in order.</summary>
    public ConcurrentQueue<string> Faults { get; } = new();

    /// <summary>What the exporter did with each request, for the main thread.</summary>
    public ConcurrentQueue<ExportOutcome> Outcomes => receipts.Outcomes;

    /// <summary>Events an earlier run made that the collector never acknowledged, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Pending => outbox.Pending;

    /// <summary>Keeps an event's line on disk until the collector acknowledges it.</summary>
    public void Keep(string id, string eventLine) => outbox.Add(id, eventLine);

    /// <summary>Hands an event to the pipeline, which batches and exports it on its own thread.</summary>
    public void Send(AnalyticsEvent ev) =>
        logger.Log(LogLevel.Information, new EventId(0, ev.Name), new EventState(ev), null, static (s, _) => s.ToString());

    /// <summary>Shuts the export processor down, which flushes what is queued; what it cannot deliver stays in the outbox.</summary>
    public void Dispose()
    {
        loggerFactory.Dispose();
        receipts.Dispose();
        outbox.Dispose();
    }
}

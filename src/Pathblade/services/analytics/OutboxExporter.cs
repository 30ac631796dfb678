using System.Collections.Concurrent;
using OpenTelemetry;
using OpenTelemetry.Logs;

namespace Pathblade;

/// <summary>
/// The OTLP exporter with a receipt: a batch the collector acknowledged is marked delivered in the outbox,
/// one it refused stays pending, and either way the outcome is handed to the main thread.
/// Runs on the export processor's thread.
/// </summary>
public sealed class OutboxExporter(BaseExporter<LogRecord> inner, AnalyticsOutbox outbox, ExportStatusHandler status) : BaseExporter<LogRecord>
{
    public const string IdAttribute = "event.id";

    private bool providerShared;

    public ConcurrentQueue<ExportOutcome> Outcomes { get; } = new();

    public override ExportResult Export(in Batch<LogRecord> batch)
    {
        ShareProvider();
        var ids = new List<string>();
        foreach (var record in batch)
        {
            if (record.Attributes == null) continue;
            foreach (var (key, value) in record.Attributes)
                if (key == IdAttribute && value is string id) ids.Add(id);
        }
        ExportResult result;
        try { result = inner.Export(batch); }
        catch (Exception) { result = ExportResult.Failure; }
        bool delivered = result == ExportResult.Success;
        if (delivered) outbox.Acknowledge(ids);
        Outcomes.Enqueue(new ExportOutcome(ids, delivered, status.LastOutcome));
        return result;
    }

    // The inner exporter reads the resource (install id, game version) from its provider, which only the
    // outermost exporter is given.
    private void ShareProvider()
    {
        if (providerShared || ParentProvider == null) return;
        providerShared = true;
        typeof(BaseExporter<LogRecord>).GetProperty(nameof(ParentProvider))!.SetValue(inner, ParentProvider);
    }

    protected override bool OnForceFlush(int timeoutMilliseconds) => inner.ForceFlush(timeoutMilliseconds);

    protected override bool OnShutdown(int timeoutMilliseconds) => inner.Shutdown(timeoutMilliseconds);

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}

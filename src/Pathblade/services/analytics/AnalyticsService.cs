namespace Pathblade.Services.Analytics;

using System.Globalization;
using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Net;
using Pathblade.Services;

/// <summary>
/// The analytics service and the attribution tracker. Every event is appended to <c>analytics.jsonl</c> and
/// written to the trace; with a collector set it also becomes one OpenTelemetry log record, exported over
/// OTLP/HTTP off the main thread. Until the collector acknowledges an event it waits in the outbox, and is
/// sent again later in this run or on a later one. The exporter is built on a worker while the game starts:
/// events made before it is ready wait here, in order, and go to the outbox and the exporter once it is.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    public const string LocalFileName = "analytics.jsonl";
    public const string AttributionEventName = "attribution";
    private const double FirstRetrySeconds = 2, LastRetrySeconds = 60;

    private readonly Engine engine;
    private StreamWriter? local;
    private Task<AnalyticsExporter>? starting;
    private AnalyticsExporter? exporter;
    private readonly List<(AnalyticsEvent Event, string Line)> early = new();
    private readonly Dictionary<string, AnalyticsEvent> inFlight = new();
    private readonly List<AnalyticsEvent> waiting = new();
    private readonly HashSet<string> refusals = new();
    private double retryAt, retryDelay = FirstRetrySeconds;
    private bool failing;

    public AnalyticsService(Engine engine, ServicesSettings settings, string gameVersion)
        : this(engine, settings, gameVersion, static build => Task.Run(build))
    {
    }

    /// <param name="startExporter">Runs the exporter's construction off the main thread (tests hold it back).</param>
    /// <param name="exportTimeLimit">How long an export waits for the collector (tests make a collector slow without waiting seconds).</param>
    internal AnalyticsService(Engine engine, ServicesSettings settings, string gameVersion,
        Func<Func<AnalyticsExporter>, Task<AnalyticsExporter>> startExporter, TimeSpan? exportTimeLimit = null)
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
        if (Collector is { } collector) starting = startExporter(() => new AnalyticsExporter(collector, dataDir, gameVersion, exportTimeLimit));
    }

    /// <summary>The OTLP/HTTP logs address, or null when events stay on this machine.</summary>
    public Uri? Collector { get; }

    /// <summary>Events sent but not yet acknowledged, events waiting for a retry, and those waiting for the exporter.</summary>
    public int Undelivered => inFlight.Count + waiting.Count + early.Count;

    /// <summary>Events a failed export left for a later try that have not gone out again yet.</summary>
    public int WaitingForRetry => waiting.Count;

    /// <summary>Main thread: true once the exporter is built, taking it in if it just was (always false without a collector).</summary>
    public bool ExporterReady => Ready();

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
        catch (IOException e) { DropLocal(e); }
        if (Ready())
        {
            exporter!.Keep(ev.Id, line);
            Emit(ev);
        }
        else if (starting != null) early.Add((ev, line));
    }

    /// <summary>A full disk or a vanished folder ends this run's local copy, said once; the events still go to the outbox and the collector.</summary>
    private void DropLocal(IOException e)
    {
        engine.Log.Error($"{LocalFileName} could not be written ({e.Message}); this run's later events are not kept there");
        // Closing hands the unwritten line to the file once more; it fails the same way and is let go.
        try { local?.Dispose(); }
        catch (IOException) { }
        local = null;
    }

    /// <summary>The attribution tracker's event for a token, carried as an analytics event of its own.</summary>
    public void TrackAttribution(string token) => LogEvent(AttributionEventName, ("token", token));

    private void Emit(AnalyticsEvent ev)
    {
        inFlight[ev.Id] = ev;
        exporter!.Send(ev);
    }

    /// <summary>Main thread: takes the exporter in once the worker has built it. Never waits.</summary>
    private bool Ready()
    {
        if (exporter != null) return true;
        if (starting is not { IsCompleted: true }) return false;
        TakeExporter();
        return exporter != null;
    }

    // The earlier run's events go first, then this run's in the order they were made, as when the exporter was built at once.
    // Waits for the worker when it has not finished (only the dispose of a game quitting during start-up does).
    private void TakeExporter()
    {
        var task = starting!;
        starting = null;
        try { exporter = task.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            engine.Log.Error("Analytics: the exporter could not start (" + e.Message + "); events stay on this machine");
            engine.Log.Exception(e);
            early.Clear();
            return;
        }
        ReportFaults();
        var pending = exporter.Pending;
        if (pending.Count > 0) Debug.Log($"Analytics: {pending.Count} events of an earlier run go out again");
        foreach (var ev in pending) Emit(ev);
        foreach (var (ev, line) in early)
        {
            exporter.Keep(ev.Id, line);
            Emit(ev);
        }
        early.Clear();
    }

    private void ReportFaults()
    {
        while (exporter != null && exporter.Faults.TryDequeue(out var fault)) engine.Log.Error(fault);
    }

    /// <summary>Main thread, once a frame: records what the exporter did and resends what is due.</summary>
    public void Pump(double now)
    {
        if (!Ready()) return;
        ReportFaults();
        while (exporter!.Outcomes.TryDequeue(out var outcome)) Record(outcome, now);
        if (waiting.Count == 0 || now < retryAt) return;
        var again = waiting.ToList();
        waiting.Clear();
        foreach (var ev in again) Emit(ev);
    }

    private void Record(ExportOutcome outcome, double now)
    {
        bool answered = int.TryParse(outcome.Status, NumberStyles.None, CultureInfo.InvariantCulture, out int status);
        engine.Trace.Write("net", ("method", "POST"), ("url", Collector!.AbsoluteUri),
            answered ? ("status", status) : ("error", outcome.Status), ("events", outcome.Ids.Count));
        int refused = 0;
        foreach (var id in outcome.Ids)
        {
            if (!inFlight.Remove(id, out var ev)) continue;
            if (outcome.Kind == ExportResultKind.Retry) waiting.Add(ev);
            else if (outcome.Kind == ExportResultKind.Refused) refused++;
        }
        switch (outcome.Kind)
        {
            case ExportResultKind.Delivered:
                if (failing) Debug.Log("Analytics: the collector is reachable again");
                failing = false;
                retryDelay = FirstRetrySeconds;
                break;
            case ExportResultKind.Refused:
                // The protocol forbids sending a refused batch again: it is dropped, and said once for each answer a
                // collector gives, so one that refuses everything does not fill the log.
                if (refusals.Add(outcome.Status))
                    engine.Log.Error($"Analytics: the collector refused {refused} events ({outcome.Status}); they are dropped, not sent again"
                        + " (later refusals with this answer are not logged)");
                break;
            default:
                if (!failing) Debug.Log($"Analytics: the collector did not take the events ({outcome.Status}); they are kept and sent again");
                failing = true;
                double wait = Math.Max(retryDelay, outcome.RetryAfter?.TotalSeconds ?? 0);
                retryAt = now + wait;
                retryDelay = Math.Min(LastRetrySeconds, retryDelay * 2);
                break;
        }
    }

    /// <summary>
    /// Gives the exporter a last chance to deliver; what it cannot deliver stays in the outbox. A game that quits
    /// while the exporter is still being built waits for it (it only reads files and builds objects), so the
    /// events made so far reach the outbox and the exporter's last flush.
    /// </summary>
    public void Dispose()
    {
        if (starting != null) TakeExporter();
        exporter?.Dispose();
        ReportFaults();
        try { local?.Dispose(); }
        catch (IOException e) { engine.Log.Error($"{LocalFileName}: the last events could not be written at exit ({e.Message})"); }
        local = null;
    }
}

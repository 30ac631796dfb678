namespace Pathblade.Bench;

using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Proto.Collector.Logs.V1;
using Pathblade.Services.Otlp;

/// <summary>
/// The reference for the collector's intake: the store the database replaced, rebuilt for the comparison. Every
/// decoded record is appended to a JSON Lines file under one lock, as the server did before. So that it does the
/// database's work too, it skips a record whose id it already holds (from a set of the ids in the file, empty at the
/// start as the file is), and when durable it answers only once the file is synced to the disk,
/// as the database does (each request syncs after its own append, outside the lock, so syncs that meet share the
/// file system's commit). Not durable, it answers once the kernel has the lines: a power cut may lose them.
/// </summary>
internal sealed class JsonLinesCollector : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly object gate = new();
    private readonly HashSet<string> kept = new(StringComparer.Ordinal);

    public JsonLinesCollector(string file, bool durable)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.MapPost(OtlpLogsEndpoints.Path, async (HttpRequest request) =>
        {
            using var body = new MemoryStream();
            await request.Body.CopyToAsync(body);
            var logs = OtlpRecords.From(ExportLogsServiceRequest.Parser.ParseFrom(body.ToArray()), DateTime.UtcNow);
            lock (gate)
                File.AppendAllLines(file, logs.Where(l => kept.Add(l.Id)).Select(l => JsonSerializer.Serialize(new
                {
                    id = l.Id, received = l.ReceivedUtc, time = l.TimeUtc, body = l.Body,
                    attributes = l.Attributes.ToDictionary(a => a.Key, a => a.Value),
                    resource = l.Resource.ToDictionary(a => a.Key, a => a.Value),
                })));
            if (durable)
                using (var sync = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) sync.Flush(flushToDisk: true);
            return Results.Bytes([], OtlpBody.Protobuf);
        });
        app.StartAsync().GetAwaiter().GetResult();
        Url = app.Urls.First().TrimEnd('/');
    }

    public string Url { get; }

    public async ValueTask DisposeAsync() => await app.DisposeAsync();
}

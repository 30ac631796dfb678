namespace Pathblade.Simulator;

using System.Collections.Concurrent;
using System.Net;
using Google.Protobuf;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Pathblade.Services.Otlp;

/// <summary>
/// Stands between the simulated games and the server, on a loopback port of its own. Each sitting reaches it at
/// /s/{id}; its analytics go on to the server's /v1/logs unchanged but for their times, moved back by the days
/// the sitting is in the past, so that one afternoon's runs read as two weeks of players. Everything else
/// (configuration, push, videos) answers 404 and the game plays on with its defaults, as it does offline.
/// </summary>
public sealed class DayShiftRelay : IAsyncDisposable
{
    private readonly ConcurrentDictionary<string, TimeSpan> shifts = new();
    private readonly HttpClient server = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly string target;
    private readonly WebApplication app;

    private DayShiftRelay(string target)
    {
        this.target = target;
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.MapPost("/s/{id}/v1/logs", Forward);
        app.MapFallback(() => Results.NotFound());
    }

    public string Url { get; private set; } = "";
    public int Forwarded => forwarded;
    private int forwarded;

    public static async Task<DayShiftRelay> StartAsync(string server)
    {
        var relay = new DayShiftRelay(server);
        await relay.app.StartAsync();
        relay.Url = relay.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        return relay;
    }

    /// <summary>The address a sitting's games are given, its times moved back by <paramref name="daysAgo"/> days.</summary>
    public string For(string id, int daysAgo)
    {
        shifts[id] = TimeSpan.FromDays(daysAgo);
        return Url + "/s/" + id;
    }

    private async Task<IResult> Forward(HttpContext http, string id)
    {
        if (!shifts.TryGetValue(id, out var shift)) return Results.NotFound();
        string? encoding = OtlpBody.EncodingOf(http.Request.ContentType);
        if (encoding == null) return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
        var request = await OtlpBody.ReadAsync(http.Request.Body, encoding, http.Request.Headers.ContentEncoding.ToString(), http.RequestAborted);
        ulong back = (ulong)shift.Ticks * 100;
        foreach (var record in request.ResourceLogs.SelectMany(r => r.ScopeLogs).SelectMany(s => s.LogRecords))
        {
            if (record.TimeUnixNano > back) record.TimeUnixNano -= back;
            if (record.ObservedTimeUnixNano > back) record.ObservedTimeUnixNano -= back;
        }
        using var body = new ByteArrayContent(request.ToByteArray());
        body.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(OtlpBody.Protobuf);
        using var answer = await server.PostAsync(target + OtlpLogsEndpoints.Path, body, http.RequestAborted);
        Interlocked.Increment(ref forwarded);
        // The game reads its receipt from the answer: the server's own status and body go back as they came.
        http.Response.StatusCode = (int)answer.StatusCode;
        return Results.Bytes(await answer.Content.ReadAsByteArrayAsync(http.RequestAborted), OtlpBody.Protobuf);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        server.Dispose();
    }
}

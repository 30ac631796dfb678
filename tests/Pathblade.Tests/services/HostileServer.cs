namespace Pathblade.Tests.Services;

using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

/// <summary>
/// A services server of a test's own on loopback that misbehaves as the test says: each of the paths the game
/// asks for (configuration, push subscription and stream, a video, the collector) answers through a handler the
/// test may replace. Answers that never end stop at their cap or when the game hangs up (for how much a client
/// read, see <see cref="RawTcpServer"/>: this server's writes after a hang-up cost nothing and say nothing).
/// </summary>
public sealed class HostileServer : IAsyncDisposable
{
    private WebApplication? app;

    private HostileServer() { }

    public string Url { get; private set; } = "";
    /// <summary>"METHOD /path host" of every request, in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public Func<HttpContext, Task> Config { get; set; } = http => Json(http, "{}");
    public Func<HttpContext, Task> Subscribe { get; set; } = _ => Task.CompletedTask;
    public Func<HttpContext, Task> Stream { get; set; } = HoldOpen;
    public Func<HttpContext, Task> Video { get; set; } = http => Status(http, 404);

    public static async Task<HostileServer> StartAsync()
    {
        var server = new HostileServer();
        (server.app, server.Url) = await LoopbackApp.StartAsync(server.Map);
        return server;
    }

    private void Map(WebApplication a)
    {
        a.Use(async (http, next) =>
        {
            Requests.Enqueue(http.Request.Method + " " + http.Request.Path + " " + http.Request.Host);
            await next();
        });
        a.MapGet("/config", http => Config(http));
        a.MapPost("/push/subscribe", http => Subscribe(http));
        a.MapGet("/push/stream", http => Stream(http));
        a.MapGet("/video/{name}", http => Video(http));
        a.MapPost("/v1/logs", http => Status(http, 200));
    }

    public int Count(string methodAndPath) => Requests.Count(r => r.StartsWith(methodAndPath + " ", StringComparison.Ordinal));

    public static Task Json(HttpContext http, string json)
    {
        http.Response.ContentType = "application/json";
        return http.Response.WriteAsync(json);
    }

    public static Task Status(HttpContext http, int status)
    {
        http.Response.StatusCode = status;
        return Task.CompletedTask;
    }

    public static Task Redirect(HttpContext http, string location)
    {
        http.Response.StatusCode = 302;
        http.Response.Headers.Location = location;
        return Task.CompletedTask;
    }

    /// <summary>An event stream that sends nothing and stays open until the game hangs up.</summary>
    public static async Task HoldOpen(HttpContext http)
    {
        http.Response.ContentType = "text/event-stream";
        await http.Response.Body.FlushAsync();
        try { await Task.Delay(Timeout.Infinite, http.RequestAborted); }
        catch (OperationCanceledException) { }
    }

    /// <summary>An event stream that sends these events, then stays open.</summary>
    public static Func<HttpContext, Task> Events(params string[] data) => async http =>
    {
        http.Response.ContentType = "text/event-stream";
        foreach (var d in data) await http.Response.WriteAsync("data: " + d + "\n\n");
        await HoldOpen(http);
    };

    /// <summary>An answer of the given type: <paramref name="chunk"/> again and again, up to <paramref name="maxBytes"/>.</summary>
    public static Func<HttpContext, Task> Endless(string contentType, string chunk, long maxBytes) => async http =>
    {
        http.Response.ContentType = contentType;
        byte[] bytes = Encoding.UTF8.GetBytes(chunk);
        try
        {
            for (long written = 0; written < maxBytes && !http.RequestAborted.IsCancellationRequested; written += bytes.Length)
                await http.Response.Body.WriteAsync(bytes, http.RequestAborted);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or InvalidOperationException) { }
    };

    public async ValueTask DisposeAsync()
    {
        if (app != null) await app.DisposeAsync();
    }
}

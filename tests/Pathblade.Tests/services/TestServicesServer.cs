namespace Pathblade.Tests.Services;

using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Pathblade.Services;
using Xunit;

/// <summary>
/// The services server in this process on a free loopback port, with the game's endpoints and a few of the
/// test's own: /clip/{id}.mp4 (a small file), /cut/{id}.mp4 (cut off midway), /hang/{id}.mp4 (never answers).
/// </summary>
public sealed class TestServicesServer : IAsyncLifetime
{
    private WebApplication? app;

    public string DataDir { get; } = TempFolder.NewPath("server-");
    public string BaseUrl { get; private set; } = "";
    public ConcurrentQueue<string> Requests { get; } = new();

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(DataDir);
        (app, BaseUrl) = await LoopbackApp.StartAsync(Map);
    }

    private void Map(WebApplication app)
    {
        app.Use(async (http, next) =>
        {
            Requests.Enqueue(http.Request.Method + " " + http.Request.Path);
            await next();
        });
        var database = Pathblade.Services.Storage.ServicesDatabase.Open(null, DataDir);
        app.MapRemoteConfig(database, DataDir);
        app.MapPush(database, DataDir);
        app.MapCatalogue(DataDir);
        app.MapGet("/clip/{id:int}.mp4", (int id) => Results.Bytes(Clip(id), "video/mp4"));
        app.MapGet("/cut/{id:int}.mp4", async (HttpContext http, int id) =>
        {
            http.Response.ContentLength = 50_000;
            await http.Response.Body.WriteAsync(Clip(id));
            await http.Response.Body.FlushAsync();
            http.Abort();
        });
#pragma warning disable RS0030 // the test server hangs on purpose until the client gives up
        app.MapGet("/hang/{id:int}.mp4", async (HttpContext http) => await Task.Delay(Timeout.Infinite, http.RequestAborted));
#pragma warning restore RS0030
    }

    /// <summary>The bytes /clip serves for an ID: not a real video, just a file the download can check.</summary>
    public static byte[] Clip(int id) => Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + id)).ToArray();

    /// <summary>Replaces the remote configuration file; values may use {server}.</summary>
    public void SetConfig(bool throttle = false, int retryAfter = 120, params (string Key, string Value)[] values)
    {
        var json = JsonSerializer.Serialize(new
        {
            throttle,
            retryAfterSeconds = retryAfter,
            values = values.ToDictionary(v => v.Key, v => v.Value),
        });
        File.WriteAllText(Path.Combine(DataDir, RemoteConfigFile.FileName), json);
    }

    /// <summary>Publishes a push message through the server's own endpoint; true when it accepted it.</summary>
    public bool Publish(string json)
    {
        using var http = new HttpClient();
        using var body = new StringContent(json, System.Text.Encoding.UTF8, "application/json");
        return Task.Run(() => http.PostAsync(BaseUrl + "/push/publish", body)).GetAwaiter().GetResult().IsSuccessStatusCode;
    }

    public int Count(string requestPrefix) => Requests.Count(r => r.StartsWith(requestPrefix, StringComparison.Ordinal));

    public async Task DisposeAsync()
    {
        if (app != null) await app.DisposeAsync();
        TempFolder.Remove(DataDir);
    }
}

[CollectionDefinition(Name)]
public sealed class ServicesServerCollection : ICollectionFixture<TestServicesServer>
{
    public const string Name = "services server";
}

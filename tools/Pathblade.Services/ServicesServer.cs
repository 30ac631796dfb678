namespace Pathblade.Services;

using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Pathblade.Services.Analytics;
using Pathblade.Services.Otlp;
using Pathblade.Services.Storage;
using Pathblade.Services.Studio;
using Pathblade.Services.Web;

/// <summary>
/// The running services server. Each group of endpoints is added by its own extension method, so a new
/// service is one more file and one more line here. Tests start it in process on a free port.
/// </summary>
public sealed class ServicesServer : IAsyncDisposable, IDisposable
{
    /// <summary>How long a stop waits for requests still running; push streams end at once on their own.</summary>
    public static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(1);

    private readonly WebApplication app;

    private ServicesServer(WebApplication app, string url, string dataDir)
    {
        this.app = app;
        Url = url;
        DataDir = dataDir;
    }

    /// <summary>Base address, e.g. http://127.0.0.1:5080 (no trailing slash).</summary>
    public string Url { get; }
    public string DataDir { get; }
    public int Port => new Uri(Url).Port;
    public EventStore Logs => app.Services.GetRequiredService<EventStore>();
    public ServicesDatabase Database => app.Services.GetRequiredService<ServicesDatabase>();

    /// <summary>
    /// Starts listening on 127.0.0.1; port 0 takes a free one. <paramref name="database"/> is a PostgreSQL
    /// connection string, or null for SQLite in the data folder.
    /// </summary>
    public static async Task<ServicesServer> StartAsync(int port, string dataDir, string? database = null)
    {
        Directory.CreateDirectory(dataDir);
        var db = ServicesDatabase.Open(database, dataDir);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port);
            k.Limits.MaxRequestBodySize = OtlpLogsEndpoints.MaxBodyBytes;
        });
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = ShutdownTimeout);
        builder.Services.AddSingleton(db);
        builder.Services.AddSingleton<EventStore>();
        builder.Services.AddSingleton<AnalyticsQueries>();
        builder.Services.AddSingleton(new LevelDifficultyFile(Path.Combine(dataDir, LevelDifficultyFile.FileName)));
        builder.Services.AddSingleton<StudioConsole>();
        var app = builder.Build();
        app.UseMiddleware<LoopbackGuard>();
        app.MapOtlpLogs();
        app.MapAnalytics();
        app.MapStudio();
        app.MapRemoteConfig(db, dataDir);
        app.MapPush(db, dataDir);
        app.MapCatalogue(dataDir);
        await app.StartAsync();
        string url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        return new ServicesServer(app, url, dataDir);
    }

    public static ServicesServer Start(int port, string dataDir, string? database = null) =>
        StartAsync(port, dataDir, database).GetAwaiter().GetResult();

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}

namespace Pathblade.Services;

using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

/// <summary>
/// The running services server. Each group of endpoints is added by its own extension method, so a new
/// service is one more file and one more line here. Tests start it in process on a free port.
/// </summary>
public sealed class ServicesServer : IAsyncDisposable, IDisposable
{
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
    public OtlpLogStore Logs => app.Services.GetRequiredService<OtlpLogStore>();

    /// <summary>Starts listening on 127.0.0.1; port 0 takes a free one.</summary>
    public static async Task<ServicesServer> StartAsync(int port, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port);
            k.Limits.MaxRequestBodySize = OtlpLogsEndpoints.MaxBodyBytes;
        });
        builder.Services.AddSingleton(new OtlpLogStore(dataDir));
        var app = builder.Build();
        app.MapOtlpLogs();
        app.MapEventsPage();
        app.MapRemoteConfig(dataDir);
        app.MapPush(dataDir);
        app.MapCatalogue(dataDir);
        await app.StartAsync();
        string url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        return new ServicesServer(app, url, dataDir);
    }

    public static ServicesServer Start(int port, string dataDir) => StartAsync(port, dataDir).GetAwaiter().GetResult();

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}

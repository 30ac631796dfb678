namespace Pathblade.Bench;

using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Pathblade.Host;
using Pathblade.Platform.Host;
using Pathblade.Services;

/// <summary>
/// How long the game's shutdown waits on analytics, with a collector that answers, none, or one that takes the
/// request and never answers: each beside the exporter's own time limit, which bounds the last.
/// </summary>
internal static class AnalyticsDisposeBench
{
    private const double ExporterLimitMs = 5000;

    public static void Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        using (new FolderCleanup(root))
        {
            using (var server = ServicesServer.Start(0, Path.Combine(root, "server")))
                Report("dispose, collector answering", Dispose(root, server.Url));
            int port;
            using (var probe = ServicesServer.Start(0, Path.Combine(root, "probe"))) port = probe.Port;
            Report("dispose, no collector", Dispose(root, $"http://127.0.0.1:{port}"));
            var silent = new TcpListener(IPAddress.Loopback, 0);
            silent.Start();
            try { Report("dispose, collector never answering", Dispose(root, $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}")); }
            finally { silent.Stop(); }
        }
    }

    private static void Report(string name, double ms) =>
        Console.WriteLine(Stats.Against(name, ms, ExporterLimitMs, "ms", "(reference: the exporter's time limit)"));

    /// <summary>A level's start-up events, a second of frames, then the shutdown, timed.</summary>
    private static double Dispose(string root, string services)
    {
        var app = new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", Path.Combine(root, Guid.NewGuid().ToString("N")), "--level", "3",
            "--services", services]), null, windowed: false);
        for (int i = 0; i < 60; i++) HeadlessHost.Step(app, []);
        var watch = Stopwatch.StartNew();
        app.Dispose();
        return watch.Elapsed.TotalMilliseconds;
    }
}

namespace Pathblade.Tests.Services;

using System.Diagnostics;
using Pathblade.Host;
using Pathblade.Platform.Log;
using Pathblade.Services.Analytics;
using Pathblade.Services;
using Pathblade.Services.Otlp;
using Xunit;

/// <summary>Analytics reaching a real OTLP/HTTP endpoint of the services server, started here on loopback.</summary>
public class CollectorTests
{
    /// <summary>
    /// Only records with an event name count as analytics; other log records the server holds are
    /// left out.
    /// </summary>
    private static List<ReceivedLog> Analytics(ServicesServer server) =>
        server.Logs.Snapshot().Where(l => l.Attribute("event.name") != null).ToList();

    [Fact]
    public void Events_arrive_as_log_records_with_their_parameters_and_the_install_as_resource()
    {
        using var server = ServicesServer.Start(0, TempFolder.NewPath());
        string installId;
        using (var game = new GameHarness(10, extra: ["--services", server.Url]))
        {
            bool Delivered(TraceEvent e) => e["status"] is 200 && (string?)e["url"] == server.Url + "/v1/logs";
            // Other services write net events too; wait for the collector's own answer.
            FrameWait.Until(() => game.Frames(1), () => Analytics(server).Count >= 3 && game.Events("net").Any(Delivered),
                "three records delivered", () => Reached(server, game.Events("net")));
            Assert.Equal(0, game.App.Analytics.Undelivered);
            // The worker that builds the exporter writes the id before it sends anything.
            installId = File.ReadAllText(Path.Combine(game.DataDir, InstallId.FileName));
        }
        var logs = Analytics(server);
        Assert.Equal(new[] { "LevelLoaded_10", "ad_impression", AnalyticsService.AttributionEventName }.Order(StringComparer.Ordinal),
            logs.Select(l => l.Attribute("event.name")!).Order(StringComparer.Ordinal));
        var impression = logs.Single(l => l.Attribute("event.name") == "ad_impression");
        Assert.Equal(["event.name", "event.id", "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"],
            impression.Attributes.Select(a => a.Key));
        Assert.Equal("0", impression.Attribute("value"));
        Assert.All(logs, l => Assert.Equal(installId, l.ResourceAttribute("install.id")));
        Assert.All(logs, l => Assert.Equal(GameApp.Version, l.ResourceAttribute("service.version")));
        Assert.Contains("LevelLoaded_10", Page(server.Url + "/"));
    }

    [Fact]
    public void With_the_collector_down_the_game_killed_and_the_collector_up_again_every_event_arrives_once()
    {
        // Built with the tests, in the same configuration: bin/<configuration>/<framework>/ of each project.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string program = Path.GetFullPath(Path.Combine(output.FullName, "../../../../../src/Pathblade.Desktop/bin", output.Parent!.Name, output.Name,
            "pathblade.dll"));
        Assert.True(File.Exists(program), "the desktop program is built with the tests: " + program);
        string data = TempFolder.NewPath();
        Directory.CreateDirectory(data);
        int port;
        using (var probe = ServicesServer.Start(0, TempFolder.NewPath())) port = probe.Port;
        string url = "http://127.0.0.1:" + port;

        // First run: nothing listens. The game is killed while it still holds undelivered events.
        var first = Process.Start(new ProcessStartInfo("dotnet",
            ["exec", program, "--headless", "--data-dir", data, "--level", "9", "--services", url, "--until", "3000"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // A killed runtime cannot remove its debugger pipes from the temp folder: this one opens none.
            Environment = { ["DOTNET_EnableDiagnostics"] = "0" },
        })!;
        string outbox = Path.Combine(data, AnalyticsOutbox.FileName);
        FrameWait.Until(() => File.Exists(outbox) && ReadShared(outbox).Contains("LevelLoaded_09"), "the first run's event in its outbox",
            () => File.Exists(outbox) ? "outbox: " + ReadShared(outbox) : "no outbox yet");
        // It runs on a while, trying to deliver, and is stopped at no moment of its choosing.
#pragma warning disable RS0030 // the first process is killed at a real moment of its own delivering
        Thread.Sleep(1500);
#pragma warning restore RS0030
        first.Kill(entireProcessTree: true);
        first.WaitForExit();
        Assert.Contains("LevelLoaded_09", ReadShared(outbox));

        // Second run: the collector is up on the same address.
        using var server = ServicesServer.Start(port, TempFolder.NewPath());
        using (var game = Run(data, url, 10))
        {
            FrameWait.Until(() => HeadlessHost.Step(game, []), () => game.Analytics.Undelivered == 0 && Analytics(server).Count >= 5,
                "both runs' events delivered", () => $"{game.Analytics.Undelivered} undelivered; " + Reached(server, game.Engine.Trace.Events.Where(e => e.Ev == "net")));
        }
        var logs = Analytics(server);
        var names = logs.Select(l => l.Attribute("event.name")!).ToList();
        Assert.Equal(1, names.Count(n => n == "LevelLoaded_09"));
        Assert.Equal(1, names.Count(n => n == "LevelLoaded_10"));
        Assert.Equal(logs.Count, logs.Select(l => l.Attribute("event.id")).Distinct().Count());
        var local = File.ReadAllLines(Path.Combine(data, AnalyticsService.LocalFileName)).Select(AnalyticsEvent.FromJson).ToList();
        Assert.Equal(local.Select(e => e.Id).Order(), logs.Select(l => l.Attribute("event.id")!).Order());

        // A third run resends nothing that was acknowledged.
        using (var game = Run(data, url, 1))
        {
            for (int i = 0; i < 30; i++) HeadlessHost.Step(game, []);
            Assert.DoesNotContain(game.Engine.Trace.Events, e => e.Ev == "log" && ((string)e["text"]!).Contains("of an earlier run"));
        }
        var all = Analytics(server);
        Assert.Equal(all.Count, all.Select(l => l.Attribute("event.id")).Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collector_that_is_absent_or_never_answers_blocks_no_frame_and_gets_every_event_once_it_is_up(bool silent)
    {
        // The silent collector takes its port from the system while it binds: a port picked first and bound later
        // could be taken in between by another suite on the machine.
        var listener = silent ? new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0) : null;
        listener?.Start();
        int port;
        if (listener != null) port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        else using (var probe = ServicesServer.Start(0, TempFolder.NewPath())) port = probe.Port;
        string url = "http://127.0.0.1:" + port;
        using var game = new GameHarness(9, extra: ["--services", url]);
        bool Failed() => game.Events("net").Any(e => e["error"] != null);
        if (silent)
        {
            // The collector takes the request and never answers: frames that waited on it would stop until the
            // exporter's 3 s time limit, and the game would run no frame between the request and its failure.
            FrameWait.Until(() => game.Frames(1), listener!.Pending, "the first request reaching the silent collector");
            using var held = listener.AcceptTcpClient();
            int whileHeld = FrameWait.Until(() => game.Frames(1), Failed, "the export failing at its time limit", () => Reached(null, game.Events("net")));
            Assert.True(whileHeld >= 20, $"only {whileHeld} frames ran while the collector held the request");
        }
        else FrameWait.Until(() => game.Frames(1), Failed, "the first export failing", () => Reached(null, game.Events("net")));
        Assert.True(game.App.Analytics.Undelivered >= 2);
        Assert.Contains(game.Events("net"), e => e["error"] != null);
        listener?.Stop();

        using var server = ServicesServer.Start(port, TempFolder.NewPath());
        Bridge.instance.SendEventLoadLevel(10);
        FrameWait.Until(() => game.Frames(10), () => game.App.Analytics.Undelivered == 0, "every event delivered once the collector is up",
            () => $"{game.App.Analytics.Undelivered} undelivered; " + Reached(server, game.Events("net")));
        Assert.Equal(0, game.App.Analytics.Undelivered);
        var names = Analytics(server).Select(l => l.Attribute("event.name")).ToList();
        Assert.Equal(1, names.Count(n => n == "LevelLoaded_09"));
        Assert.Equal(1, names.Count(n => n == "LevelLoaded_10"));
        Assert.Equal(names.Count, Analytics(server).Select(l => l.Attribute("event.id")).Distinct().Count());
    }

    /// <summary>
    /// Starts a game inside the test process on a given data folder, so successive runs share the
    /// outbox and local file. The caller disposes it.
    /// </summary>
    private static GameApp Run(string data, string url, int level) =>
        new(LaunchOptions.Parse(["--headless", "--data-dir", data, "--level", level.ToString(), "--services", url]), null, windowed: false);

    /// <summary>What a wait reached: the records the collector holds and the game's last network events.</summary>
    private static string Reached(ServicesServer? server, IEnumerable<TraceEvent> net) =>
        (server == null ? "" : $"{Analytics(server).Count} records at the collector; ") +
        "net: " + string.Join(" | ", net.TakeLast(5).Select(e => e.ToJson()));

    private static string Page(string url)
    {
        using var http = new HttpClient();
        return Task.Run(() => http.GetStringAsync(url)).GetAwaiter().GetResult();
    }

    private static string ReadShared(string path)
    {
        // The sharing flags let the game go on writing, replacing or deleting the file while it is
        // read; a plain read shares less and can fail on Windows while the other process has it
        // open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}

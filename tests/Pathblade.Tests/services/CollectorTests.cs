using Pathblade.Platform;
using System.Diagnostics;
using Pathblade.Services;
using Pathblade.Services.Otlp;
using Xunit;

namespace Pathblade.Tests;

/// <summary>Analytics reaching a real OTLP/HTTP endpoint of the services server, started here on loopback.</summary>
public class CollectorTests
{
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "pathblade-tests", Guid.NewGuid().ToString("N"));

    private static List<ReceivedLog> Analytics(ServicesServer server) =>
        server.Logs.Snapshot().Where(l => l.Attribute("event.name") != null).ToList();

    [Fact]
    public void Events_arrive_as_log_records_with_their_parameters_and_the_install_as_resource()
    {
        using var server = ServicesServer.Start(0, TempDir());
        string installId;
        using (var game = new GameHarness(10, extra: ["--services", server.Url]))
        {
            game.RunFor(1);
            installId = File.ReadAllText(Path.Combine(game.DataDir, InstallId.FileName));
            var deadline = DateTime.UtcNow.AddSeconds(10);
            bool Delivered(TraceEvent e) => e["status"] is 200 && (string?)e["url"] == server.Url + "/v1/logs";
            // Other services write net events too; wait for the collector's own answer.
            while ((Analytics(server).Count < 3 || !game.Events("net").Any(Delivered)) && DateTime.UtcNow < deadline)
            {
                game.Frames(1);
                Thread.Sleep(20);
            }
            Assert.Contains(game.Events("net"), Delivered);
            Assert.Equal(0, game.App.Analytics.Undelivered);
        }
        var logs = Analytics(server);
        Assert.Equal(new[] { "LevelLoaded_10", "ad_impression", AnalyticsService.AttributionEventName }.Order(StringComparer.Ordinal),
            logs.Select(l => l.Attribute("event.name")!).Order(StringComparer.Ordinal));
        var impression = logs.Single(l => l.Attribute("event.name") == "ad_impression");
        Assert.Equal(["event.name", "event.id", "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"],
            impression.Attributes.Select(a => a.Key).Where(k => k != "{OriginalFormat}"));
        Assert.Equal("0", impression.Attribute("value"));
        Assert.All(logs, l => Assert.Equal(installId, l.ResourceAttribute("install.id")));
        Assert.All(logs, l => Assert.Equal(GameApp.Version, l.ResourceAttribute("service.version")));
        Assert.Contains("LevelLoaded_10", EventsPage.Render(server.Logs.Snapshot()));
    }

    [Fact]
    public void With_the_collector_down_the_game_killed_and_the_collector_up_again_every_event_arrives_once()
    {
        // Built with the tests, in the same configuration: bin/<configuration>/<framework>/ of each project.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string program = Path.GetFullPath(Path.Combine(output.FullName, "../../../../../src/Pathblade.Desktop/bin", output.Parent!.Name, output.Name,
            "pathblade.dll"));
        Assert.True(File.Exists(program), "the desktop program is built with the tests: " + program);
        string data = TempDir();
        Directory.CreateDirectory(data);
        int port;
        using (var probe = ServicesServer.Start(0, TempDir())) port = probe.Port;
        string url = "http://127.0.0.1:" + port;

        // First run: nothing listens. The game is killed while it still holds undelivered events.
        var first = Process.Start(new ProcessStartInfo("dotnet",
            ["exec", program, "--headless", "--data-dir", data, "--level", "9", "--services", url, "--until", "3000"])
        { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string outbox = Path.Combine(data, AnalyticsOutbox.FileName);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline && (!File.Exists(outbox) || !ReadShared(outbox).Contains("LevelLoaded_09"))) Thread.Sleep(50);
        Thread.Sleep(1500);
        first.Kill(entireProcessTree: true);
        first.WaitForExit();
        Assert.Contains("LevelLoaded_09", ReadShared(outbox));

        // Second run: the collector is up on the same address.
        using var server = ServicesServer.Start(port, TempDir());
        using (var game = Run(data, url, 10))
        {
            var until = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < until && (game.Analytics.Undelivered > 0 || Analytics(server).Count < 5))
            {
                HeadlessHost.Step(game, []);
                Thread.Sleep(10);
            }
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
        int port;
        using (var probe = ServicesServer.Start(0, TempDir())) port = probe.Port;
        string url = "http://127.0.0.1:" + port;
        var listener = silent ? new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port) : null;
        listener?.Start();
        using var game = new GameHarness(9, extra: ["--services", url]);
        var slowest = TimeSpan.Zero;
        var watch = new Stopwatch();
        var until = DateTime.UtcNow.AddSeconds(silent ? 5 : 1.5);
        var latest = DateTime.UtcNow.AddSeconds(15);
        bool Failed() => game.Events("net").Any(e => e["error"] != null);
        // At least the planned time, and on a busy machine until the first send has failed.
        while (DateTime.UtcNow < until || (!Failed() && DateTime.UtcNow < latest))
        {
            watch.Restart();
            game.Frames(1);
            if (watch.Elapsed > slowest) slowest = watch.Elapsed;
            Thread.Sleep(5);
        }
        // A frame that waited on the collector would last its whole 3 s time limit; anything far below that is
        // the machine, not the game (the suite runs test classes side by side).
        Assert.True(slowest < TimeSpan.FromMilliseconds(1000), $"slowest frame {slowest.TotalMilliseconds:0} ms");
        Assert.True(game.App.Analytics.Undelivered >= 2);
        Assert.Contains(game.Events("net"), e => e["error"] != null);
        listener?.Stop();

        using var server = ServicesServer.Start(port, TempDir());
        Bridge.instance.SendEventLoadLevel(10);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline && game.App.Analytics.Undelivered > 0) { game.Frames(10); Thread.Sleep(10); }
        Assert.Equal(0, game.App.Analytics.Undelivered);
        var names = Analytics(server).Select(l => l.Attribute("event.name")).ToList();
        Assert.Equal(1, names.Count(n => n == "LevelLoaded_09"));
        Assert.Equal(1, names.Count(n => n == "LevelLoaded_10"));
        Assert.Equal(names.Count, Analytics(server).Select(l => l.Attribute("event.id")).Distinct().Count());
    }

    private static GameApp Run(string data, string url, int level) =>
        new(LaunchOptions.Parse(["--headless", "--data-dir", data, "--level", level.ToString(), "--services", url]), null, windowed: false);

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}

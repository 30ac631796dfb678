namespace Pathblade.Tests.Services;

using Pathblade.Platform.Log;
using Pathblade.Platform.Net;
using Pathblade.Services;
using Xunit;

/// <summary>
/// The real game, headless, against a services server that misbehaves (started here on loopback, every
/// endless answer capped): floods, lines with no end, huge answers, redirects off the host. The game must keep
/// its frames, its memory and its push stream whatever the server does.
/// </summary>
public sealed class HostileServerTests : IDisposable
{
    private readonly string dataDir = TempFolder.NewPath();

    public void Dispose() => TempFolder.Remove(dataDir);

    private static ServiceControl Services(ServicesRun run) => run.Engine.Scene.Find<ServiceControl>(true)!;

    private static IEnumerable<string> Errors(ServicesRun run) =>
        run.Events("log").Where(e => (string?)e["level"] == "error").Select(e => (string)e["text"]!);

    [Fact]
    public async Task A_flood_of_push_messages_is_taken_a_few_a_frame_from_a_bounded_inbox_and_the_drops_are_said_once()
    {
        await using var server = await HostileServer.StartAsync();
        const string message = "data: {\"notification\": {\"title\": \"sale\", \"body\": \"now\"}, \"data\": {\"k\": \"v\"}}\n\n";
        // Each connection floods 8 MB (some 80,000 messages), then the stream reopens and floods again.
        server.Stream = HostileServer.Endless("text/event-stream", string.Concat(Enumerable.Repeat(message, 64 * 1024 / message.Length)), 8L << 20);
        using var run = new ServicesRun(dataDir, server.Url);
        var push = () => Services(run).Messaging;
        run.RunUntil(() => push()?.Dropped > PushMessagingClient.MaxWaiting);
        var queue = Services(run).ExecuteOnMainThread;
        int FramesWithMessages() => run.Events("push").Where(e => (string?)e["event"] == "message").Select(e => e.F).Distinct().Count();
        // Until the flood has gone on well past the inbox (how far it gets in a frame is the network thread's pace, not the game's).
        run.RunUntil(() =>
        {
            // Every frame: the inbox and the main thread's queue stay small while the flood goes on.
            Assert.InRange(push()!.Waiting, 0, PushMessagingClient.MaxWaiting);
            Assert.InRange(queue.Count, 0, 16);
            return FramesWithMessages() >= 40 && push()!.Dropped > 10_000;
        }, () => $"{push()!.Dropped} dropped, {FramesWithMessages()} frames with messages");
        var perFrame = run.Events("push").Where(e => (string?)e["event"] == "message").GroupBy(e => e.F).Select(g => g.Count());
        Assert.All(perFrame, n => Assert.InRange(n, 1, PushMessagingClient.MaxDeliveredPerFrame));
        Assert.Single(Errors(run), l => l.StartsWith("Push messages arrive faster than the game takes them"));
    }

    [Fact]
    public async Task An_answer_with_no_end_is_read_no_further_than_each_client_cap_and_the_stream_reopens()
    {
        // Every request (configuration, subscription, stream, collector) gets a 200 whose body is one line without end.
        await using var raw = RawTcpServer.Start("HTTP/1.1 200 OK\r\nContent-Type: text/event-stream\r\nConnection: close\r\n\r\ndata: ",
            new string('x', 64 * 1024));
        using var run = new ServicesRun(dataDir, raw.Url);
        run.RunUntil(() => run.Logs.Contains("SubscribeAsync completed") && run.Logs.Contains("Fetch failed for unknown reason")
            && run.Events("push").Count(e => (string?)e["event"] == "garbage") >= 2 && raw.Written.Count >= 4);
        Assert.Contains(Errors(run), l => l == $"The push stream sent garbage: a stream line is longer than {PushMessage.MaxBytes} bytes; reconnecting");
        // Each answer got as far as its client's cap plus what the sockets buffer, never the gigabyte it meant to send.
        Assert.All(raw.Written, n => Assert.True(n < 64L << 20, $"an answer wrote {n >> 20} MB"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://localhost:{port}/elsewhere")]
    public async Task A_redirect_off_the_host_is_refused_logged_as_the_request_error_and_push_reconnects(string target)
    {
        await using var server = await HostileServer.StartAsync();
        string location = target.Replace("{port}", new Uri(server.Url).Port.ToString());
        server.Config = http => HostileServer.Json(http,
            "{\"adduration\": \"30\", \"ad_inhouse\": \"1-" + server.Url + "/video/1.mp4-https://store.example/a-One\"}");
        server.Stream = http => HostileServer.Redirect(http, location);
        server.Video = http => HostileServer.Redirect(http, location);
        using var run = new ServicesRun(dataDir, server.Url);
        run.RunUntil(() => server.Count("GET /push/stream") >= 2 && run.Logs.Any(l => l.StartsWith("download error")));
        string refused = $"refused the redirect (302) to {LogText.Quote(location)}: ";
        Assert.Contains(Errors(run), l => l.StartsWith("The push stream failed: " + refused) && l.EndsWith("; reconnecting"));
        Assert.Contains(Errors(run), l => l.StartsWith("download error" + refused));
        Assert.Contains(run.Events("net"), e => ((string?)e["error"])?.StartsWith(refused) == true);
        Assert.Contains(run.Events("push"), e => (string?)e["event"] == "reconnect");
        // Nothing reached the other address (here: the same server under another host name).
        Assert.All(server.Requests, r => Assert.EndsWith(" " + new Uri(server.Url).Authority, r));
        Assert.DoesNotContain(server.Requests, r => r.Contains("/elsewhere"));
        Assert.False(File.Exists(Path.Combine(dataDir, "cache1.mp4")));
    }

    [Fact]
    public async Task Control_bytes_in_a_message_are_escaped_in_the_log_and_the_trace()
    {
        await using var server = await HostileServer.StartAsync();
        server.Stream = HostileServer.Events("{\"notification\": {\"title\": \"\\u0000\\u001b[2Jred\", \"body\": \"b\\u0007\"}, "
            + "\"from\": \"s\\u0085\", \"data\": {\"k\\u001b\": \"v\\n  forged: line\"}}");
        using (var run = new ServicesRun(dataDir, server.Url))
        {
            run.RunUntil(() => run.Logs.Any(l => l.StartsWith("  k")));
            Assert.Contains("title: \\u0000\\u001b[2Jred", run.Logs);
            Assert.Contains("body: b\\u0007", run.Logs);
            Assert.Contains("from: s\\u0085", run.Logs);
            Assert.Contains("  k\\u001b: v\\n  forged: line", run.Logs);
            AssertNoControlCharacters(run);
        }
        AssertLogFileClean(dataDir);
    }

    [Fact]
    public async Task A_garbage_status_line_is_each_request_error_with_its_bytes_escaped()
    {
        await using var raw = RawTcpServer.Start("\0\u001b[2J\u0007GARBAGE \u009b31m\r\n\r\n");
        using (var run = new ServicesRun(dataDir, raw.Url))
        {
            run.RunUntil(() => run.Logs.Contains("Fetch failed for unknown reason") && run.Logs.Contains("SubscribeAsync encounted an error.")
                && run.Events("net").Any(e => ((string?)e["url"])?.Contains("/push/stream") == true));
            Assert.Contains(run.Logs, l => l.StartsWith("Error.Network: ServiceException: ") && l.Contains("\\u0000\\u001b[2J\\u0007GARBAGE"));
            AssertNoControlCharacters(run);
        }
        AssertLogFileClean(dataDir);
    }

    private static void AssertNoControlCharacters(ServicesRun run)
    {
        var texts = run.Events("log").Select(e => (string)e["text"]!).Concat(run.Events("net").Select(e => (string?)e["error"]).OfType<string>());
        Assert.All(texts, t => Assert.DoesNotContain(t, char.IsControl));
    }

    private static void AssertLogFileClean(string dataDir)
    {
        var bytes = File.ReadAllBytes(Path.Combine(dataDir, "pathblade.log"));
        Assert.NotEmpty(bytes);
        Assert.DoesNotContain(bytes, b => b < 0x20 && b != (byte)'\n');
    }
}

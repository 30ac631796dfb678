/*
 * Starts real servers on loopback and checks which Host and Origin values are refused, how fast a
 * stop is with streams open, and what outlives a restart. The first test sends handwritten
 * requests through Raw, while the others use HttpClient and read push streams line by line. The
 * test class owns the data folder, so a server started on it has to be disposed before the class
 * is, and the restart test runs two servers on it in turn.
 */
namespace Pathblade.Tests.Services.Server;

using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Pathblade.Services;
using Pathblade.Tests.Host;
using Xunit;

/// <summary>What keeps a page on another site from driving the server, and a stop that waits on nobody.</summary>
public sealed class ServerSafetyTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>A request written by hand, so its Host and Origin are exactly what a test says.</summary>
    private static async Task<int> Raw(int port, string method, string path, string host, string? origin = null, string? form = null)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, port);
        var stream = tcp.GetStream();
        var head = new StringBuilder($"{method} {path} HTTP/1.1\r\nHost: {host}\r\nConnection: close\r\n");
        if (origin != null) head.Append("Origin: ").Append(origin).Append("\r\n");
        byte[] body = Encoding.UTF8.GetBytes(form ?? "");
        // The length counts encoded bytes, not characters. A null form sends neither header, while
        // an empty one would send a length of 0.
        if (form != null) head.Append("Content-Type: application/x-www-form-urlencoded\r\nContent-Length: ").Append(body.Length).Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Append("\r\n").ToString()));
        await stream.WriteAsync(body);
        // A connection closed without an answer gives an empty line here, and the index below then
        // throws, so the test fails instead of reading a status.
        string status = await new StreamReader(stream).ReadLineAsync() ?? "";
        return int.Parse(status.Split(' ')[1]);
    }

    [Fact]
    public async Task Only_its_own_host_is_answered_and_only_its_own_pages_may_post()
    {
        await using var server = await ServicesServer.StartAsync(0, data.Path);
        int port = server.Port;
        string own = "127.0.0.1:" + port, page = "http://" + own;
        const string publish = "topic=t&title=Hi";
        // A Host other than the server's own gets 421, even the right address with another port.
        // With the right Host, a post is refused with 403 when its Origin is foreign or the
        // literal text "null", but passes when it has none. The last case has both wrong and gets
        // 421, so the Host is what decides there. The 302 is visible because Raw follows no
        // redirects.
        var cases = new (string Method, string Path, string Host, string? Origin, string? Form, int Status)[]
        {
            ("GET", "/analytics/summary", own, null, null, 200),
            ("GET", "/analytics/summary", "localhost:" + port, null, null, 200),
            ("GET", "/analytics/summary", "rebound.example:" + port, null, null, 421),
            ("GET", "/analytics/summary", "127.0.0.1:1", null, null, 421),
            ("POST", "/push/publish", own, page, publish, 302),
            ("POST", "/push/publish", own, null, publish, 302),
            ("POST", "/push/publish", own, "http://evil.example", publish, 403),
            ("POST", "/push/publish", own, "null", publish, 403),
            ("POST", "/config/throttle", own, "http://127.0.0.1:1", "on=true", 403),
            ("POST", "/config/throttle", "evil.example", "http://evil.example", "on=true", 421),
        };
        foreach (var c in cases)
            Assert.True(c.Status == await Raw(port, c.Method, c.Path, c.Host, c.Origin, c.Form), $"{c.Method} {c.Path} Host {c.Host} Origin {c.Origin}");
        using var http = new HttpClient();
        // A refusal must also have no effect: neither throttle post may have switched the throttle
        // on, which the status codes alone would not show.
        Assert.DoesNotContain("THROTTLED", await http.GetStringAsync(server.Url + "/push/"));
    }

    [Fact]
    public async Task A_stop_with_push_streams_open_takes_under_a_second()
    {
        var server = await ServicesServer.StartAsync(0, data.Path);
        using var http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        var streams = new List<Stream>();
        for (int i = 0; i < 3; i++)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, server.Url + "/push/stream?topic=t");
            request.Headers.Add(PushEndpoints.TokenHeader, "install" + i);
            // Returning at the headers is essential, since the body of a push stream stays open
            // and waiting for its end would hang.
            var answer = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
            var stream = await answer.Content.ReadAsStreamAsync();
            // Reading the greeting proves the server has this stream running before the stop is
            // timed.
            Assert.Equal(": connected", await new StreamReader(stream).ReadLineAsync());
            streams.Add(stream);
        }
#pragma warning disable RS0030 // open streams must not hold the stop until the host's own shutdown timeout, a real-time wait
        var clock = Stopwatch.StartNew();
        await server.DisposeAsync();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"the stop took {clock.Elapsed.TotalMilliseconds:0} ms");
#pragma warning restore RS0030
        // The client's ends are closed only after the measurement, so the stop cannot owe its
        // speed to clients hanging up first.
        foreach (var s in streams) s.Dispose();
    }

    [Fact]
    public async Task A_message_for_an_install_that_is_offline_is_queued_and_outlives_a_restart_as_the_throttle_does()
    {
        using var http = new HttpClient();
        async Task<string> Subscribe(ServicesServer s, string token)
        {
            var request = new HttpRequestMessage(HttpMethod.Post, s.Url + "/push/subscribe") { Content = new StringContent("{\"topic\":\"news\"}") };
            request.Headers.Add(PushEndpoints.TokenHeader, token);
            return await (await http.SendAsync(request)).Content.ReadAsStringAsync();
        }
        // The block disposes the first server before the second starts on the same folder, so
        // whatever the second one knows was kept on disk.
        await using (var server = await ServicesServer.StartAsync(0, data.Path))
        {
            await Subscribe(server, "offline1");
            var answer = await http.PostAsync(server.Url + "/push/publish", new StringContent("{\"topic\":\"news\",\"data\":{\"n\":\"1\"}}"));
            // The install has subscribed but has no stream open, so the message counts as queued
            // and not as delivered.
            Assert.Equal("{\"topic\":\"news\",\"delivered\":0,\"queued\":1}", await answer.Content.ReadAsStringAsync());
            (await http.PostAsync(server.Url + "/config/throttle", new FormUrlEncodedContent([new("on", "true")]))).Dispose();
        }
        await using var again = await ServicesServer.StartAsync(0, data.Path);
        // The 429 shows that the throttle set before the restart is still on.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await http.GetAsync(again.Url + "/config")).StatusCode);
        // No topic is named here; the token alone has to bring up the message that was queued for
        // it.
        var open = new HttpRequestMessage(HttpMethod.Get, again.Url + "/push/stream");
        open.Headers.Add(PushEndpoints.TokenHeader, "offline1");
        using var stream = await (await http.SendAsync(open, HttpCompletionOption.ResponseHeadersRead)).Content.ReadAsStreamAsync();
        var reader = new StreamReader(stream);
        Assert.Equal(": connected", await reader.ReadLineAsync());
        // A blank line ends an event in a server-sent stream, so this one closes the greeting and
        // the queued message follows as the next event.
        Assert.Equal("", await reader.ReadLineAsync());
        Assert.Equal("data: {\"data\":{\"n\":\"1\"}}", await reader.ReadLineAsync());
        // It leaves the database once written to the stream, which the server does just after the client has read it.
        FrameWait.Until(() => again.Database.Scalar("SELECT count(*) FROM push_queue") is 0L, "the sent message gone from the queue");
    }
}

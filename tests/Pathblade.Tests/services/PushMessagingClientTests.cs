/*
 * Runs the push client against loopback streams that misbehave, and its stream reader directly
 * against in-memory ones. The client tests give the client a Host, which queues the work it posts
 * and runs it only when the test pumps, so assertions on messages and trace events come after a
 * Pump call. The server's handlers run on other threads and report back through a counter and a
 * concurrent queue. The reader tests need neither server nor Host.
 */
namespace Pathblade.Tests.Services;

using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Pathblade.Platform.Core;
using Pathblade.Platform.Net;
using Xunit;

/// <summary>The push client against streams that misbehave: garbage, a wrong content type, a stream that closes.</summary>
public sealed class PushMessagingClientTests : IAsyncLifetime
{
    private WebApplication? app;
    private string baseUrl = "";
    /// <summary>
    /// Counts stream requests on both routes. Handlers raise it from server threads, hence the
    /// interlocked increment and the volatile read while pumping.
    /// </summary>
    private int streams;
    /// <summary>
    /// Holds one entry for each request to the garbage stream. A missing header is recorded as
    /// null, which then fails the comparison with the token.
    /// </summary>
    private readonly ConcurrentQueue<string?> tokens = new();

    public async Task InitializeAsync()
    {
        (app, baseUrl) = await LoopbackApp.StartAsync(Map);
    }

    private void Map(WebApplication app)
    {
        // The {kind} segment lets one route accept the subscriptions of both the garbage and the
        // html client.
        app.MapPost("/{kind}/subscribe", () => Results.Ok());
        app.MapGet("/garbage/stream", async (HttpContext http) =>
        {
            Interlocked.Increment(ref streams);
            tokens.Enqueue(http.Request.Headers[PushMessagingClient.TokenHeader]);
            http.Response.ContentType = "text/event-stream";
            // One valid event comes first, then one with broken JSON, and the body ends when the
            // handler returns. Each opening can therefore deliver one message before it fails.
            await http.Response.WriteAsync("data: {\"data\": {\"a\": \"1\"}}\n\ndata: {not json\n\n");
        });
        app.MapGet("/html/stream", async (HttpContext http) =>
        {
            Interlocked.Increment(ref streams);
            // The status is still 200, so it gives the client no hint that this is not an event
            // stream.
            http.Response.ContentType = "text/html";
            await http.Response.WriteAsync("<html></html>");
        });
    }

    public async Task DisposeAsync()
    {
        if (app != null) await app.DisposeAsync();
    }

    /// <summary>
    /// Plays the part of the game's main loop. The client may post from another thread, so the
    /// queue is concurrent, and the actions wait there until RunPosted takes them. It owns the
    /// engine and its data folder and removes both.
    /// </summary>
    private sealed class Host : IDisposable
    {
        public readonly Engine Engine = new(new EngineOptions
        {
            DataDir = TempFolder.NewPath(),
            KeepTrace = true,
        });
        private readonly ConcurrentQueue<Action> posted = new();
        public readonly List<PushMessage> Messages = new();
        /// <summary>The client whose received messages the pump hands on, as the game's frame does.</summary>
        public PushMessagingClient? Client;

        public void Post(Action a) => posted.Enqueue(a);

        /// <summary>Runs what the client posted until the condition holds, as the game's frames would.</summary>
        public void Pump(Func<bool> until, string awaited)
        {
            FrameWait.Until(RunPosted, until, awaited, () => "push events: " + string.Join(", ", Push));
            // One more pass after the condition holds, so work posted since the last pass has run
            // before the caller asserts.
            RunPosted();
        }

        /// <summary>Runs what the client posts for a number of frames, whatever happens.</summary>
        public void Pump(int frames)
        {
            // Meant for tests that expect nothing to happen and so have no condition to wait for.
            // The sleep gives background work real time: 300 frames last roughly 0.3 s or more.
            for (int i = 0; i < frames; i++)
            {
                RunPosted();
                Thread.Sleep(1);
            }
        }

        private void RunPosted()
        {
            while (posted.TryDequeue(out var a)) a();
            // Posted actions run first, including those that other actions add during the loop,
            // then received messages are handed on. Client stays null in tests that expect no
            // messages.
            Client?.DeliverReceived();
        }

        public IEnumerable<string?> Push => Engine.Trace.Events.Where(e => e.Ev == "push").Select(e => (string?)e["event"]);

        public void Dispose()
        {
            // The engine is shut down before its folder is deleted, so it is no longer working
            // there.
            Engine.Dispose();
            TempFolder.Remove(Engine.Options.DataDir);
        }
    }

    [Fact]
    public void A_stream_that_sends_garbage_is_logged_and_reopened_after_a_pause()
    {
        using var host = new Host();
        var client = host.Client = new PushMessagingClient(baseUrl + "/garbage", "0123456789abcdef0123456789abcdef", host.Engine, host.Post,
            host.Engine.Stopping);
        client.MessageReceived += (_, e) => host.Messages.Add(e.Message);
        _ = client.SubscribeAsync("topic");
        // Both conditions are needed: the second request may be counted before its message is
        // delivered. Two messages also prove two openings, because each stream carries just one
        // valid event.
        host.Pump(() => Volatile.Read(ref streams) >= 2 && host.Messages.Count >= 2, "the stream opened again after two messages");
        Assert.True(streams >= 2, "the stream is opened again");
        Assert.Equal("1", host.Messages[0].Data.Single(d => d.Key == "a").Value);
        Assert.Contains("garbage", host.Push);
        Assert.Contains(host.Engine.Trace.Events, e => e.Ev == "log" && ((string)e["text"]!).StartsWith("The push stream sent garbage"));
        Assert.All(tokens, t => Assert.Equal("0123456789abcdef0123456789abcdef", t));
        // Searches for the first 16 characters of the token only, so a shortened token in the
        // trace would fail the test too.
        Assert.DoesNotContain(host.Engine.Trace.Events, e => e.ToJson().Contains("0123456789abcdef"));
    }

    [Fact]
    public void A_stream_of_the_wrong_type_is_garbage_and_the_back_off_grows()
    {
        using var host = new Host();
        var client = new PushMessagingClient(baseUrl + "/html", "0123456789abcdef0123456789abcdef", host.Engine, host.Post, host.Engine.Stopping);
        _ = client.SubscribeAsync("topic");
        host.Pump(() => client.Reconnects >= 2, "two reconnects");
        var waits = host.Engine.Trace.Events.Where(e => e.Ev == "push" && (string?)e["event"] == "reconnect")
            .Select(e => (double)e["after"]!).ToList();
        // The recorded waits must go from 1 to 2. Further reconnects may have been traced by now,
        // so only the first two are compared.
        Assert.Equal([1.0, 2.0], waits.Take(2).ToList());
        Assert.Contains("garbage", host.Push);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///push")]
    public void An_address_that_is_not_http_or_https_fails_the_subscription_and_opens_nothing(string address)
    {
        using var host = new Host();
        var client = new PushMessagingClient(address, "0123456789abcdef0123456789abcdef", host.Engine, host.Post, host.Engine.Stopping);
        var task = client.SubscribeAsync("topic");
        // Checked without awaiting, so the call must return a task that has already failed.
        // Task.Exception wraps the error in an AggregateException, hence InnerException below.
        Assert.True(task.IsFaulted);
        Assert.IsType<ServiceException>(task.Exception!.InnerException);
        // Leaves time for a late request to show up in the trace before the test asserts that
        // there was none.
        host.Pump(frames: 300);
        Assert.DoesNotContain(host.Engine.Trace.Events, e => e.Ev == "net");
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public async Task Stream_events_gather_data_lines_and_skip_comments_whatever_ends_a_line(string end)
    {
        // The text opens with a byte order mark and a comment, which yield no event. Two data
        // lines and an ignored id line form the first event, "é" checks decoding beyond ASCII, and
        // the last event has no blank line to end it. Replace puts the line ending under test
        // throughout.
        string text = "\uFEFF: hello\n\ndata: {\"a\":\ndata: 1}\nid: 4\n\ndata: é\n\ndata: cut off\n".Replace("\n", end);
        var reader = new ServerSentEventReader(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)), 1000);
        // The two data lines are joined with "\n" even when the stream itself ends its lines with
        // "\r" or "\r\n".
        Assert.Equal("{\"a\":\n1}", await reader.NextAsync(CancellationToken.None));
        Assert.Equal("é", await reader.NextAsync(CancellationToken.None));
        // "cut off" has its line ending but no closing blank line, so the end of the stream drops
        // it instead of returning it.
        Assert.Null(await reader.NextAsync(CancellationToken.None));
    }

    /// <summary>
    /// In the first case a single line never ends. In the second each line is only 8 bytes, but no
    /// blank line closes the event, so a limit on line length alone would never trigger.
    /// </summary>
    [Theory]
    [InlineData("data: ", "x", "line")]
    [InlineData("", "data: x\n", "event")]
    public async Task A_line_or_an_event_past_the_cap_is_refused_after_reading_little_more_than_the_cap(string prefix, string pattern,
        string refused)
    {
        // A stream with no end: the reader must stop at the cap, not read the line or the event whole.
        var stream = new EndlessStream(System.Text.Encoding.UTF8.GetBytes(prefix), System.Text.Encoding.UTF8.GetBytes(pattern));
        var reader = new ServerSentEventReader(stream, 64 * 1024);
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => reader.NextAsync(CancellationToken.None));
        Assert.Contains(refused, error.Message);
        // Served includes bytes the reader has buffered but not used, so up to 16 KB past the cap
        // is allowed: 65,536 to 81,920 bytes.
        Assert.InRange(stream.Served, 64 * 1024, 64 * 1024 + 16 * 1024);
    }

    /// <summary>A prefix, then one pattern repeated forever; counts what was read.</summary>
    private sealed class EndlessStream(byte[] prefix, byte[] pattern) : Stream
    {
        public long Served { get; private set; }

        /// <summary>
        /// Fills the whole request and never signals the end, so a reader without a cap would not
        /// return. After the 6-byte prefix "data: ", byte 6 is pattern[0], and the remainder makes
        /// the pattern start over.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            for (int i = 0; i < count; i++, Served++)
                buffer[offset + i] = Served < prefix.Length ? prefix[Served] : pattern[(Served - prefix.Length) % pattern.Length];
            return count;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}

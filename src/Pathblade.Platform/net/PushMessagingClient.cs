namespace Pathblade.Platform.Net;

using System.Net.Http.Json;
using System.Text.Json;
using System.Text;
using Pathblade.Platform.Core;

/// <summary>
/// Push messages from the game's push endpoint: subscribing is a POST with the install's token, messages
/// arrive on a Server-Sent Events stream read off the main thread, and a dropped or garbled stream is
/// reopened with a capped back-off, whatever went wrong. Received messages wait in a bounded inbox that the
/// main thread takes a few at a time (<see cref="DeliverReceived"/>), so a flood costs neither memory nor
/// frames: past <see cref="MaxWaiting"/> further messages are dropped, and the log says so once. Trace and log
/// lines are posted to the main thread. The token travels in a header only, so no address, trace or log line
/// ever carries it.
/// </summary>
public sealed class PushMessagingClient
{
    public const string TokenHeader = "X-Push-Token";
    public static readonly TimeSpan HeadersTimeLimit = TimeSpan.FromSeconds(10);
    /// <summary>The server sends a comment at least this often; silence for longer means a dead stream.</summary>
    public static readonly TimeSpan IdleLimit = TimeSpan.FromSeconds(45);
    public static readonly TimeSpan[] Backoff = [TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(4),
        TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(16), TimeSpan.FromSeconds(30)];
    /// <summary>Messages received and not yet taken by the main thread, at most.</summary>
    public const int MaxWaiting = 64;
    /// <summary>Messages the main thread takes in one frame, at most: each one writes several log lines.</summary>
    public const int MaxDeliveredPerFrame = 4;

    private readonly string address;
    private readonly string token;
    private readonly Engine engine;
    private readonly Action<Action> post;
    private readonly CancellationToken stopping;
    private readonly List<string> topics = new();
    private readonly Queue<PushMessage> inbox = new();
    private bool tokenAnnounced;
    private int streamStarted;
    private int dropped;
    private int floodReported;

    public PushMessagingClient(string address, string token, Engine engine, Action<Action> post, CancellationToken stopping)
    {
        this.address = address.TrimEnd('/');
        this.token = token;
        this.engine = engine;
        this.post = post;
        this.stopping = stopping;
    }

    /// <summary>When true, the token is announced as soon as the client starts; else at the first subscription.</summary>
    public bool TokenRegistrationOnInitEnabled { get; set; } = true;

    /// <summary>
    /// Raised from a posted callback, at most once per client, so handlers should be attached
    /// before that callback runs.
    /// </summary>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Reconnections so far (tests watch the back-off work).</summary>
    public int Reconnects { get; private set; }

    /// <summary>Messages dropped because the inbox was full.</summary>
    public int Dropped => Volatile.Read(ref dropped);

    /// <summary>Messages received that the main thread has not taken yet.</summary>
    public int Waiting
    {
        get { lock (inbox) return inbox.Count; }
    }

    /// <summary>Main thread, once a frame: hands up to <paramref name="max"/> received messages to <see cref="MessageReceived"/>, oldest first.</summary>
    public int DeliverReceived(int max = MaxDeliveredPerFrame)
    {
        int delivered = 0;
        for (; delivered < max; delivered++)
        {
            PushMessage message;
            lock (inbox)
            {
                if (!inbox.TryDequeue(out message!)) break;
            }
            engine.Trace.Write("push", ("event", "message"));
            MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
        }
        return delivered;
    }

    /// <summary>
    /// Opens no connection; the stream waits for the first SubscribeAsync.
    /// </summary>
    public void Start()
    {
        if (TokenRegistrationOnInitEnabled) AnnounceToken();
    }

    /// <summary>Registers the token for the topic and keeps the stream open from then on, whether or not this POST got through.</summary>
    public Task SubscribeAsync(string topic)
    {
        // A bad address comes back as a failed task, not a throw, and leaves no topic recorded and
        // no stream started.
        if (!WebAddress.TryParse(address, out var root))
            return Task.FromException(new ServiceException(string.IsNullOrWhiteSpace(address) ? ServiceErrorCode.NoAddress
                : ServiceErrorCode.InvalidAddress,
                string.IsNullOrWhiteSpace(address) ? "no push address is set" : "the push address is not an http or https address"));
        // A repeated topic is sent to the server again but appears once in the stream's query.
        // Adding it before the stream starts puts it in the first connection's address.
        lock (topics) if (!topics.Contains(topic)) topics.Add(topic);
        var task = Task.Run(() => PostSubscription(root, topic), CancellationToken.None);
        // The exchange lets one caller see 0, so concurrent subscriptions still start a single
        // loop. The loop checks the stopping token itself, hence no token for Task.Run.
        if (Interlocked.Exchange(ref streamStarted, 1) == 0) _ = Task.Run(() => StreamLoop(root), CancellationToken.None);
        return task;
    }

    /// <summary>The desktop shows no system notifications, so permission is granted at once.</summary>
    public Task RequestPermissionAsync()
    {
        post(() => engine.Trace.Write("push", ("event", "permission")));
        return Task.CompletedTask;
    }

    private async Task PostSubscription(Uri root, string topic)
    {
        var url = new Uri(root + "/subscribe");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        limit.CancelAfter(HeadersTimeLimit);
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = JsonContent.Create(new PushSubscription(topic), NetJson.Default.PushSubscription) };
        request.Headers.Add(TokenHeader, token);
        int status;
        try
        {
            // Only the status matters: the answer's body is never read, however large a server makes it.
            using var response = await SharedHttp.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token)
                .ConfigureAwait(false);
            status = (int)response.StatusCode;
        }
        catch (Exception e) when (!stopping.IsCancellationRequested)
        {
            string why = e is OperationCanceledException ? $"no answer within {HeadersTimeLimit.TotalSeconds:0} s" : NetError.Of(e);
            post(() => new NetExchange("POST", url.AbsoluteUri, 0, why).Trace(engine));
            throw new ServiceException(e switch
            {
                OperationCanceledException => ServiceErrorCode.Timeout,
                HttpRequestException or IOException => ServiceErrorCode.Network,
                _ => ServiceErrorCode.InvalidResponse,
            }, why);
        }
        post(() => new NetExchange("POST", url.AbsoluteUri, status, null).Trace(engine));
        if (status is < 200 or > 299) throw new ServiceException(ServiceErrorCode.ServerError, "the push server answered " + status);
        post(() => engine.Trace.Write("push", ("event", "subscribed")));
        AnnounceToken();
    }

    /// <summary>
    /// Called from Start and after each successful subscription; the flag is tested inside the
    /// callback, so whichever runs first announces the token.
    /// </summary>
    private void AnnounceToken() => post(() =>
    {
        if (tokenAnnounced) return;
        tokenAnnounced = true;
        engine.Trace.Write("push", ("event", "token"));
        TokenReceived?.Invoke(this, new TokenReceivedEventArgs(token));
    });

    private async Task StreamLoop(Uri root)
    {
        int attempt = 0;
        while (!stopping.IsCancellationRequested)
        {
            bool healthy = await ReadStream(root).ConfigureAwait(false);
            if (stopping.IsCancellationRequested) return;
            // Resetting before the lookup means that a connection that delivered a message is
            // followed by a 1 second wait, even after several failures.
            if (healthy) attempt = 0;
            // The index is capped at the last entry, so attempt 9 still waits 30 seconds.
            var wait = Backoff[Math.Min(attempt, Backoff.Length - 1)];
            attempt++;
            Reconnects++;
            post(() => engine.Trace.Write("push", ("event", "reconnect"), ("after", wait.TotalSeconds)));
            // Cancelling the stopping token cuts the wait short and ends the loop quietly.
            try { await Task.Delay(wait, stopping).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
    }

    /// <summary>One connection; true when it delivered something, so the next try starts the back-off afresh.</summary>
    private async Task<bool> ReadStream(Uri root)
    {
        string query;
        lock (topics) query = string.Join("&", topics.Select(t => "topic=" + Uri.EscapeDataString(t)));
        var url = new Uri(root + "/stream" + (query.Length > 0 ? "?" + query : ""));
        bool delivered = false;
        using var connection = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        try
        {
            connection.CancelAfter(HeadersTimeLimit);
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.Add(TokenHeader, token);
            request.Headers.Accept.ParseAdd("text/event-stream");
            using var response = await SharedHttp.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead,
                connection.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            post(() => new NetExchange("GET", url.AbsoluteUri, status, null).Trace(engine));
            if (!response.IsSuccessStatusCode) return false;
            if (response.Content.Headers.ContentType?.MediaType != "text/event-stream")
            {
                Garbage("the stream is " + (response.Content.Headers.ContentType?.MediaType ?? "untyped") + ", not text/event-stream");
                return false;
            }
            post(() => engine.Trace.Write("push", ("event", "connected")));
            await using var body = await response.Content.ReadAsStreamAsync(connection.Token).ConfigureAwait(false);
            var events = new ServerSentEventReader(body, PushMessage.MaxBytes);
            while (true)
            {
                connection.CancelAfter(IdleLimit);
                string? data = await events.NextAsync(connection.Token).ConfigureAwait(false);
                if (data == null) break;
                if (!HasRoom())
                {
                    delivered = true;
                    Drop();
                    continue;
                }
                PushMessage message;
                try { message = PushMessage.Parse(data); }
                catch (JsonException e)
                {
                    Garbage("a message is not one (" + NetError.Of(e) + ")");
                    return delivered;
                }
                delivered = true;
                lock (inbox) inbox.Enqueue(message);
            }
            post(() => engine.Trace.Write("push", ("event", "disconnected")));
        }
        catch (Exception e)
        {
            // Whatever failed, the loop goes on to its back-off: nothing here may end push for the run.
            if (stopping.IsCancellationRequested) return delivered;
            switch (e)
            {
                case InvalidDataException or DecoderFallbackException:
                    Garbage(NetError.Of(e));
                    break;
                case OperationCanceledException or HttpRequestException or IOException when e is not RedirectRefusedException:
                    string why = e is OperationCanceledException ? "the stream went silent" : NetError.Of(e);
                    post(() => new NetExchange("GET", url.AbsoluteUri, 0, why).Trace(engine));
                    break;
                default:
                    string failure = e is RedirectRefusedException ? NetError.Of(e) : e.GetType().Name + ": " + NetError.Of(e);
                    post(() =>
                    {
                        new NetExchange("GET", url.AbsoluteUri, 0, failure).Trace(engine);
                        engine.Log.Error("The push stream failed: " + failure + "; reconnecting");
                    });
                    break;
            }
        }
        return delivered;
    }

    private bool HasRoom()
    {
        lock (inbox) return inbox.Count < MaxWaiting;
    }

    private void Drop()
    {
        Interlocked.Increment(ref dropped);
        if (Interlocked.Exchange(ref floodReported, 1) != 0) return;
        post(() =>
        {
            engine.Trace.Write("push", ("event", "dropped"));
            engine.Log.Error($"Push messages arrive faster than the game takes them: past {MaxWaiting} waiting, further ones are dropped");
        });
    }

    /// <summary>
    /// Only reports; the callers leave ReadStream afterwards, and StreamLoop does the reconnecting.
    /// </summary>
    private void Garbage(string why) => post(() =>
    {
        engine.Trace.Write("push", ("event", "garbage"));
        engine.Log.Error("The push stream sent garbage: " + why + "; reconnecting");
    });
}

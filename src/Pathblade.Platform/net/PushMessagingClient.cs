namespace Pathblade.Platform.Net;

using System.Net.Http.Json;
using System.Text.Json;
using System.Text;
using Pathblade.Platform.Core;

/// <summary>
/// Push messages from the game's push endpoint: subscribing is a POST with the install's token, messages
/// arrive on a Server-Sent Events stream read off the main thread, and a dropped or garbled stream is
/// reopened with a capped back-off. Every event, trace line and log line is posted to the main thread.
/// The token travels in a header only, so no address, trace or log line ever carries it.
/// </summary>
public sealed class PushMessagingClient
{
    public const string TokenHeader = "X-Push-Token";
    public static readonly TimeSpan HeadersTimeLimit = TimeSpan.FromSeconds(10);
    /// <summary>The server sends a comment at least this often; silence for longer means a dead stream.</summary>
    public static readonly TimeSpan IdleLimit = TimeSpan.FromSeconds(45);
    public static readonly TimeSpan[] Backoff = [TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(4),
        TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(16), TimeSpan.FromSeconds(30)];

    private readonly string address;
    private readonly string token;
    private readonly Engine engine;
    private readonly Action<Action> post;
    private readonly CancellationToken stopping;
    private readonly List<string> topics = new();
    private bool tokenAnnounced;
    private int streamStarted;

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

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Reconnections so far (tests watch the back-off work).</summary>
    public int Reconnects { get; private set; }

    public void Start()
    {
        if (TokenRegistrationOnInitEnabled) AnnounceToken();
    }

    /// <summary>Registers the token for the topic and keeps the stream open from then on, whether or not this POST got through.</summary>
    public Task SubscribeAsync(string topic)
    {
        if (!WebAddress.TryParse(address, out var root))
            return Task.FromException(new ServiceException(string.IsNullOrWhiteSpace(address) ? ServiceErrorCode.NoAddress
                : ServiceErrorCode.InvalidAddress,
                string.IsNullOrWhiteSpace(address) ? "no push address is set" : "the push address is not an http or https address"));
        lock (topics) if (!topics.Contains(topic)) topics.Add(topic);
        var task = Task.Run(() => PostSubscription(root, topic), CancellationToken.None);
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
        try
        {
            using var response = await SharedHttp.Client.SendAsync(request, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            post(() => new NetExchange("POST", url.AbsoluteUri, status, null).Trace(engine));
            if (!response.IsSuccessStatusCode) throw new ServiceException(ServiceErrorCode.ServerError, "the push server answered " + status);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException && !stopping.IsCancellationRequested)
        {
            string why = e is OperationCanceledException ? $"no answer within {HeadersTimeLimit.TotalSeconds:0} s" : e.Message;
            post(() => new NetExchange("POST", url.AbsoluteUri, 0, why).Trace(engine));
            throw new ServiceException(e is OperationCanceledException ? ServiceErrorCode.Timeout : ServiceErrorCode.Network, why);
        }
        post(() => engine.Trace.Write("push", ("event", "subscribed")));
        AnnounceToken();
    }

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
            if (healthy) attempt = 0;
            var wait = Backoff[Math.Min(attempt, Backoff.Length - 1)];
            attempt++;
            Reconnects++;
            post(() => engine.Trace.Write("push", ("event", "reconnect"), ("after", wait.TotalSeconds)));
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
            using var text = new StreamReader(body, new UTF8Encoding(false, true));
            var events = new ServerSentEventReader(text, PushMessage.MaxBytes);
            while (true)
            {
                connection.CancelAfter(IdleLimit);
                string? data = await events.NextAsync(connection.Token).ConfigureAwait(false);
                if (data == null) break;
                PushMessage message;
                try { message = PushMessage.Parse(data); }
                catch (JsonException e)
                {
                    Garbage("a message is not one (" + e.Message + ")");
                    return delivered;
                }
                delivered = true;
                post(() =>
                {
                    engine.Trace.Write("push", ("event", "message"));
                    MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
                });
            }
            post(() => engine.Trace.Write("push", ("event", "disconnected")));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidDataException
            or DecoderFallbackException)
        {
            if (stopping.IsCancellationRequested) return delivered;
            if (e is InvalidDataException or DecoderFallbackException) Garbage(e.Message);
            else
            {
                string why = e is OperationCanceledException ? "the stream went silent" : e.Message;
                post(() => new NetExchange("GET", url.AbsoluteUri, 0, why).Trace(engine));
            }
        }
        return delivered;
    }

    private void Garbage(string why) => post(() =>
    {
        engine.Trace.Write("push", ("event", "garbage"));
        engine.Log.Error("The push stream sent garbage: " + why + "; reconnecting");
    });
}

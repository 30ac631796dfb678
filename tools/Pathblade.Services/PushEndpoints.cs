/*
 * Maps the HTTP side of push messages: subscribing, publishing, a long-lived event stream and a
 * tester's page. The endpoints share one PushHub over the database. Publishing hands a message to
 * the hub, while each open stream loops over the messages stored for its token, writes them out,
 * marks them sent and then sleeps until it is woken or a keep-alive is due. Because messages are
 * read from the store and not passed directly between requests, an install can collect on its next
 * connection what was left waiting.
 */
namespace Pathblade.Services;

using System.Text.Json;
using System.Text.Json.Nodes;
using Pathblade.Services.Storage;

/// <summary>
/// The push topic: POST /push/subscribe {"topic"} and GET /push/stream?topic=… (Server-Sent Events), both
/// with the install's token in the X-Push-Token header; POST /push/publish (JSON or the page's form) sends a
/// message to a topic; GET /push/ is the tester's page: publish a message, switch throttling, see what went out.
/// </summary>
public static class PushEndpoints
{
    public const string TokenHeader = "X-Push-Token";
    public static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(15);

    public static IEndpointRouteBuilder MapPush(this IEndpointRouteBuilder app, ServicesDatabase database, string dataDir)
    {
        // Created once at mapping time and captured by the handlers, so publishers and open
        // streams work on the same hub.
        var hub = new PushHub(new PushStore(database));
        var config = new RemoteConfigFile(Path.Combine(ServicesFolder.Prepare(dataDir), RemoteConfigFile.FileName));
        var settings = new SettingsStore(database);
        var stopping = app.ServiceProvider.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
        app.MapPost("/push/subscribe", async (HttpContext http) =>
        {
            string? token = http.Request.Headers[TokenHeader];
            if (!PushHub.IsToken(token)) return Results.Unauthorized();
            string? topic;
            // An absent topic or a JSON null body gives null and fails the check below; a body
            // that is not an object, or a topic that is not text, throws InvalidOperationException
            // and gets the 400 here.
            try { topic = (await JsonNode.ParseAsync(http.Request.Body).ConfigureAwait(false))?["topic"]?.GetValue<string>(); }
            catch (Exception e) when (e is JsonException or InvalidOperationException) { return Results.BadRequest("the body is {\"topic\": text}"); }
            if (string.IsNullOrWhiteSpace(topic)) return Results.BadRequest("a topic is needed");
            hub.Subscribe(token!, topic);
            return Results.Ok(new { topic });
        });
        app.MapGet("/push/stream", (HttpContext http) => Stream(http, hub, stopping));
        app.MapPost("/push/publish", async (HttpContext http) =>
        {
            var (topic, message, fault) = await ReadPublish(http.Request).ConfigureAwait(false);
            if (fault != null) return Results.BadRequest(fault);
            // Without a fault, ReadPublish has returned both a topic and a message, which is what
            // the null-forgiving marks rely on.
            var sent = hub.Publish(topic!, message!);
            // The page's form is sent back to the page, so reloading it does not publish again;
            // other callers get the counts as JSON.
            return http.Request.HasFormContentType ? Results.Redirect("/push/")
                : Results.Ok(new { topic, delivered = sent.Delivered, queued = sent.Queued });
        });
        app.MapGet("/push/", () =>
            Results.Content(PushPage.Html(hub, RemoteConfigEndpoints.Describe(config, settings)), "text/html; charset=utf-8"));
        return app;
    }

    /// <summary>
    /// One install's stream: what waits for it first, then each message as it is queued, a comment line every
    /// <see cref="KeepAlive"/>. It ends when the install goes or the server stops (the server does not wait on it).
    /// A message leaves the database once it has been written to the stream.
    /// </summary>
    private static async Task Stream(HttpContext http, PushHub hub, CancellationToken stopping)
    {
        string? token = http.Request.Headers[TokenHeader];
        if (!PushHub.IsToken(token))
        {
            http.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }
        var live = hub.Of(token!);
        // Topics in the query are subscribed before the first look at the store, so a client can
        // subscribe and listen in one request; blank ones are ignored.
        foreach (var t in http.Request.Query["topic"]) if (!string.IsNullOrWhiteSpace(t)) hub.Subscribe(token!, t!);
        http.Response.ContentType = "text/event-stream";
        http.Response.Headers.CacheControl = "no-cache";
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, stopping);
        var cancel = ended.Token;
        // Streams run concurrently, hence the atomic count. It is raised just before the try whose
        // finally lowers it, so the two stay paired however the stream ends.
        Interlocked.Increment(ref live.OpenStreams);
        try
        {
            // A line starting with a colon is a comment in Server-Sent Events. Flushing it at once
            // sends the headers, so the client sees an open stream even with no message waiting.
            await http.Response.WriteAsync(": connected\n\n", cancel).ConfigureAwait(false);
            await http.Response.Body.FlushAsync(cancel).ConfigureAwait(false);
            while (!cancel.IsCancellationRequested)
            {
                // Takes at most 50 messages a round. With 120 waiting, the rounds send 50, 50 and
                // 20, and a fourth finds none and goes on to the wait.
                var waiting = hub.Store.WaitingFor(token!, 50);
                foreach (var m in waiting) await http.Response.WriteAsync("data: " + m.Message + "\n\n", cancel).ConfigureAwait(false);
                if (waiting.Count > 0)
                {
                    await http.Response.Body.FlushAsync(cancel).ConfigureAwait(false);
                    // Marked only after the flush, with the last Seq standing for the whole batch.
                    // If the connection breaks earlier, the batch stays in the store and may be
                    // sent again, so a client can see a message twice but the order must not be
                    // swapped, or messages could be lost.
                    hub.Store.Sent(token!, waiting[^1].Seq);
                    continue;
                }
                // True means the stream was woken and the loop queries the store again; false
                // means the interval passed quietly, and the comment line keeps the idle
                // connection in use.
                if (!await live.Wake.WaitAsync(KeepAlive, cancel).ConfigureAwait(false))
                {
                    await http.Response.WriteAsync(": keep-alive\n\n", cancel).ConfigureAwait(false);
                    await http.Response.Body.FlushAsync(cancel).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        finally
        {
            Interlocked.Decrement(ref live.OpenStreams);
        }
    }

    /// <summary>The message as one line of JSON: a JSON body as it is (checked), or the page's fields.</summary>
    private static async Task<(string? Topic, string? Message, string? Fault)> ReadPublish(HttpRequest request)
    {
        // Holds only the payload; the topic is returned beside it and is not part of the message.
        var message = new JsonObject();
        string? topic;
        if (request.HasFormContentType)
        {
            var form = await request.ReadFormAsync().ConfigureAwait(false);
            topic = form["topic"];
            // Either field is enough to create the notification, and the other is then an empty
            // string.
            if (!string.IsNullOrWhiteSpace(form["title"]) || !string.IsNullOrWhiteSpace(form["body"]))
                message["notification"] = new JsonObject { ["title"] = form["title"].ToString(), ["body"] = form["body"].ToString() };
            if (!string.IsNullOrWhiteSpace(form["from"])) message["from"] = form["from"].ToString();
            if (!string.IsNullOrWhiteSpace(form["link"])) message["link"] = form["link"].ToString();
            var data = new JsonObject();
            foreach (var line in form["data"].ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // Only the first equals sign splits, so "a=b=c" gives key "a" and value "b=c". A
                // line without one, or starting with one, fails the whole request; a repeated key
                // keeps its last value.
                int eq = line.IndexOf('=');
                if (eq <= 0) return (null, null, $"a data line is key=value, not \"{line}\"");
                data[line[..eq].Trim()] = line[(eq + 1)..].Trim();
            }
            if (data.Count > 0) message["data"] = data;
        }
        else
        {
            JsonObject? body;
            try { body = await JsonNode.ParseAsync(request.Body).ConfigureAwait(false) as JsonObject; }
            catch (JsonException e) { return (null, null, "the body is not JSON: " + e.Message); }
            if (body == null) return (null, null, "the body is a JSON object");
            topic = body["topic"]?.GetValue<string>();
            // Only these four fields are carried over, and absent or null ones are left out. The
            // clone is needed because a JsonNode can have one parent, and assigning a node still
            // attached to the body would throw.
            foreach (var name in new[] { "notification", "from", "link", "data" })
                if (body[name] is { } part) message[name] = part.DeepClone();
        }
        if (string.IsNullOrWhiteSpace(topic)) return (null, null, "a topic is needed");
        // ToJsonString writes without indentation and escapes line breaks inside text, so the
        // message fits the single "data:" line the stream writes for it.
        return (topic, message.ToJsonString(), null);
    }
}

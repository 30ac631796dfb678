namespace Pathblade.Services.Analytics;

using System.Collections.Concurrent;
using System.Text;

/// <summary>
/// Sits under the OTLP exporter's HTTP client and gives each export a receipt: the events of a request the
/// collector acknowledged (any 2xx answer) are marked delivered in the outbox; those of a refused or failed
/// request stay pending. The event ids are read from the request body, where each follows its attribute key
/// as plain UTF-8. Runs on the exporter's thread; the outcomes go to the main thread through <see cref="Outcomes"/>.
/// </summary>
public sealed class OutboxReceiptHandler(AnalyticsOutbox outbox) : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
{
    private static readonly byte[] IdKey = Encoding.UTF8.GetBytes(EventState.IdAttribute);
    public const int IdLength = 32;

    public ConcurrentQueue<ExportOutcome> Outcomes { get; } = new();

    // The exporter sends synchronously from its own thread; both paths keep the receipt.
    protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var ids = IdsOf(request);
        try { return Receipt(ids, base.Send(request, cancellationToken)); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            Failed(ids, e);
            throw;
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var ids = IdsOf(request);
        try { return Receipt(ids, await base.SendAsync(request, cancellationToken).ConfigureAwait(false)); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            Failed(ids, e);
            throw;
        }
    }

    private static List<string> IdsOf(HttpRequestMessage request)
    {
        if (request.Content == null) return [];
        // Buffers the body once; the request then sends the same bytes.
        request.Content.LoadIntoBufferAsync().GetAwaiter().GetResult();
        return IdsIn(request.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult());
    }

    private HttpResponseMessage Receipt(List<string> ids, HttpResponseMessage response)
    {
        bool delivered = response.IsSuccessStatusCode;
        if (delivered) outbox.Acknowledge(ids);
        Outcomes.Enqueue(new ExportOutcome(ids, delivered, ((int)response.StatusCode).ToString()));
        return response;
    }

    private void Failed(List<string> ids, Exception e) => Outcomes.Enqueue(new ExportOutcome(ids, false, e.GetType().Name));

    /// <summary>Every event id in an encoded export: the 32 hex digits that follow each id key.</summary>
    public static List<string> IdsIn(ReadOnlySpan<byte> body)
    {
        var ids = new List<string>();
        int from = 0;
        while (true)
        {
            int at = body[from..].IndexOf(IdKey);
            if (at < 0) return ids;
            int start = from + at + IdKey.Length;
            // The value's field tags and lengths sit between the key and the id; a few bytes at most.
            for (int i = start; i < Math.Min(body.Length - IdLength + 1, start + 16); i++)
            {
                if (IsHexRun(body.Slice(i, IdLength)))
                {
                    ids.Add(Encoding.ASCII.GetString(body.Slice(i, IdLength)));
                    start = i + IdLength;
                    break;
                }
            }
            from = start;
        }
    }

    private static bool IsHexRun(ReadOnlySpan<byte> s)
    {
        foreach (byte b in s)
            if (!(b is >= (byte)'0' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f')) return false;
        return true;
    }
}

namespace Pathblade.Services.Analytics;

using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Pathblade.Platform.Net;

/// <summary>
/// Sits under the OTLP exporter's HTTP client and gives each export a receipt under OTLP/HTTP's rules: the
/// events of a request the collector acknowledged (any 2xx answer) are marked delivered in the outbox; those
/// of an answer the protocol calls retryable (429, 502, 503, 504) or of a request that failed or timed out
/// stay pending for a later try, with the collector's Retry-After; every other answer refuses the batch for
/// good, so it leaves the outbox too. The collector's answer is read within <see cref="MaxAnswerBytes"/>.
/// The event ids are read from the request body, where each follows its attribute key as plain UTF-8. Runs
/// on the exporter's thread; the outcomes go to the main thread through <see cref="Outcomes"/>.
/// </summary>
public sealed class OutboxReceiptHandler(AnalyticsOutbox outbox) : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
{
    private static readonly byte[] IdKey = Encoding.UTF8.GetBytes(EventState.IdAttribute);
    public const int IdLength = 32;
    /// <summary>An export answer is a small status message; a larger one is not kept.</summary>
    public const int MaxAnswerBytes = 64 * 1024;
    /// <summary>The longest wait a collector's Retry-After can ask for.</summary>
    public static readonly TimeSpan MaxRetryAfter = TimeSpan.FromDays(1);

    public ConcurrentQueue<ExportOutcome> Outcomes { get; } = new();

    // The exporter sends synchronously from its own thread; both paths keep the receipt. Whatever fails, the
    // batch gets an outcome, so no event waits for an answer that never comes.
    protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var ids = IdsOf(request);
        try { return Receipt(ids, base.Send(request, cancellationToken), cancellationToken).GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Failed(ids, e);
            throw;
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var ids = IdsOf(request);
        try { return await Receipt(ids, await base.SendAsync(request, cancellationToken).ConfigureAwait(false), cancellationToken).ConfigureAwait(false); }
        catch (Exception e)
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

    private async Task<HttpResponseMessage> Receipt(List<string> ids, HttpResponseMessage response, CancellationToken token)
    {
        await KeepAnswerSmall(response, token).ConfigureAwait(false);
        int status = (int)response.StatusCode;
        var kind = response.IsSuccessStatusCode ? ExportResultKind.Delivered
            : status is 429 or 502 or 503 or 504 ? ExportResultKind.Retry
            : ExportResultKind.Refused;
        if (kind != ExportResultKind.Retry) outbox.Acknowledge(ids);
        var wait = kind == ExportResultKind.Retry ? RetryAfterHeader.Wait(response, DateTime.UtcNow, MaxRetryAfter) : null;
        Outcomes.Enqueue(new ExportOutcome(ids, kind, status.ToString(CultureInfo.InvariantCulture), wait));
        return response;
    }

    // The exporter reads the answer whole; here it is read within the cap first, and one past it is dropped unread.
    private static async Task KeepAnswerSmall(HttpResponseMessage response, CancellationToken token)
    {
        var original = response.Content;
        byte[] body;
        try { body = await BoundedBody.ReadAsync(original, MaxAnswerBytes, token).ConfigureAwait(false); }
        catch (InvalidDataException) { body = []; }
        var small = new ByteArrayContent(body);
        foreach (var header in original.Headers)
            if (header.Key != "Content-Length") small.Headers.TryAddWithoutValidation(header.Key, header.Value);
        response.Content = small;
        original.Dispose();
    }

    private void Failed(List<string> ids, Exception e) => Outcomes.Enqueue(new ExportOutcome(ids, ExportResultKind.Retry, e.GetType().Name));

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

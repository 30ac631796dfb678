namespace Pathblade.Platform.Net;

using System.Net.Http.Headers;
using System.Net;
using System.Text.Json;

/// <summary>
/// Remote configuration over plain HTTP: a GET of a JSON object whose members are text values. The ETag of
/// the last answer goes out as If-None-Match, and a 304 reuses the values kept on disk. 429 or 503 with
/// Retry-After means throttled until then, at most <see cref="MaxThrottle"/> ahead; the client itself then asks
/// nothing until that time, across runs. Whatever else goes wrong (a refused redirect, a body past its cap, an
/// exception of any kind) is this fetch's error, never a fetch left pending.
/// Fetched values take effect only on <see cref="ActivateAsync"/>; defaults fill in keys the server lacks.
/// </summary>
public sealed class RemoteConfigClient
{
    public const int MaxBodyBytes = 256 * 1024;
    public static readonly TimeSpan DefaultThrottle = TimeSpan.FromSeconds(60);
    /// <summary>The longest a server can stop the fetches for: a Retry-After of years is a fault, not a plan.</summary>
    public static readonly TimeSpan MaxThrottle = TimeSpan.FromDays(1);

    private readonly string address;
    private readonly string cachePath;
    private readonly TimeSpan timeLimit;
    private readonly CancellationToken stopping;
    private readonly TimeProvider time;
    private readonly Action<string>? onFault;
    private bool keepFailed;
    private readonly object gate = new();
    private List<KeyValuePair<string, string>> defaults = new();
    private List<KeyValuePair<string, string>> fetched = new();
    private List<KeyValuePair<string, string>> active = new();
    /// <summary>
    /// Invalid fills the reason wherever there is no failure to report; Succeed passes it too.
    /// </summary>
    private ConfigInfo info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);
    private RemoteConfigCache cache;

    /// <param name="time">The clock of the fetch's dates and of its time limit (tests move one of their own).</param>
    /// <param name="onFault">Told, from the fetch's thread and once a run, when the cache file cannot be written.</param>
    public RemoteConfigClient(string address, string cachePath, TimeSpan timeLimit, CancellationToken stopping,
        TimeProvider? time = null, Action<string>? onFault = null)
    {
        this.address = address;
        this.cachePath = cachePath;
        this.timeLimit = timeLimit;
        this.stopping = stopping;
        this.time = time ?? TimeProvider.System;
        this.onFault = onFault;
        cache = RemoteConfigCache.Load(cachePath);
    }

    public ConfigInfo Info { get { lock (gate) return info; } }

    /// <summary>The request of the last fetch, for the trace; null when none went out.</summary>
    public NetExchange? LastExchange { get; private set; }

    /// <summary>Every key with a value: the active values in the server's order, then defaults it did not list.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                var keys = active.Select(p => p.Key).ToList();
                // Active b, a with defaults a, c gives b, a, c; the check also drops a key
                // repeated within the defaults.
                foreach (var d in defaults) if (!keys.Contains(d.Key)) keys.Add(d.Key);
                return keys;
            }
        }
    }

    /// <summary>The active value of the key as text, else its default, else the empty text.</summary>
    public string GetValue(string key)
    {
        lock (gate)
        {
            // An active value wins even when it is empty text, so a server can blank out a
            // default.
            foreach (var p in active) if (p.Key == key) return p.Value;
            foreach (var p in defaults) if (p.Key == key) return p.Value;
            return "";
        }
    }

    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, string>> values)
    {
        // Replaces the whole set rather than merging, and copies it so later changes to the
        // caller's collection have no effect here.
        lock (gate) defaults = values.ToList();
        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            // The comparison includes order: the same pairs in a different order count as a
            // change.
            bool changed = !active.SequenceEqual(fetched);
            active = fetched.ToList();
            return Task.FromResult(changed);
        }
    }

    /// <summary>Asks the server unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (gate) info = info with { LastFetchStatus = LastFetchStatus.Pending };
        // Runs here up to the request itself, so a fetch that cannot go out fails in the calling frame.
        return FetchCore(cacheExpiration);
    }

    private async Task FetchCore(TimeSpan cacheExpiration)
    {
        var now = UtcNow();
        if (string.IsNullOrWhiteSpace(address)) Fail(FetchFailureReason.Error, ServiceErrorCode.NoAddress, "no remote configuration address is set");
        if (!WebAddress.TryParse(address, out var uri))
            Fail(FetchFailureReason.Error, ServiceErrorCode.InvalidAddress, "the remote configuration address is not an http or https address");
        // A stored throttle further ahead than any answer can set now was saved before the cap: it is not kept.
        if (cache.ThrottledUntil > now && cache.ThrottledUntil <= now + MaxThrottle) Throttled(cache.ThrottledUntil, now);
        if (cacheExpiration > TimeSpan.Zero && cache.FetchedAt != DateTime.MinValue && cache.FetchedAt + cacheExpiration > now)
        {
            Succeed(cache.Values, now);
            return;
        }

        using var deadline = new CancellationTokenSource(timeLimit, time);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stopping, deadline.Token);
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        if (!string.IsNullOrEmpty(cache.ETag) && EntityTagHeaderValue.TryParse(cache.ETag, out var tag)) request.Headers.IfNoneMatch.Add(tag);
        HttpResponseMessage response;
        try
        {
            response = await SharedHttp.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            LastExchange = new NetExchange("GET", uri.AbsoluteUri, 0, "stopped");
            throw;
        }
        catch (Exception e)
        {
            string why = e is OperationCanceledException ? $"no answer within {timeLimit.TotalSeconds:0} s" : NetError.Of(e);
            LastExchange = new NetExchange("GET", uri.AbsoluteUri, 0, why);
            Fail(FetchFailureReason.Error, e switch
            {
                OperationCanceledException => ServiceErrorCode.Timeout,
                HttpRequestException or IOException => ServiceErrorCode.Network,
                _ => ServiceErrorCode.InvalidResponse,
            }, why);
            return;
        }
        using (response)
        {
            int status = (int)response.StatusCode;
            LastExchange = new NetExchange("GET", uri.AbsoluteUri, status, null);
            if (response.StatusCode == HttpStatusCode.NotModified && !string.IsNullOrEmpty(cache.ETag))
            {
                Succeed(cache.Values, now);
                return;
            }
            if (response.StatusCode is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable)
            {
                var until = now + RetryAfter(response, now);
                Keep(cache with { ThrottledUntil = until });
                Throttled(until, now);
            }
            if (!response.IsSuccessStatusCode) Fail(FetchFailureReason.Error, ServiceErrorCode.ServerError, "the server answered " + status);
            List<KeyValuePair<string, string>> values;
            try
            {
                var body = await BoundedBody.ReadAsync(response.Content, MaxBodyBytes, limit.Token).ConfigureAwait(false);
                values = ParseValues(body);
            }
            catch (Exception e)
            {
                if (stopping.IsCancellationRequested) throw;
                string why = e is OperationCanceledException ? $"no answer within {timeLimit.TotalSeconds:0} s" : NetError.Of(e);
                Fail(FetchFailureReason.Error, ServiceErrorCode.InvalidResponse, "the configuration is not an object of text values: " + why);
                return;
            }
            Keep(new RemoteConfigCache(response.Headers.ETag?.ToString() ?? "", values, now, DateTime.MinValue));
            Succeed(values, now);
        }
    }

    /// <summary>
    /// Holds what was fetched for this run and keeps it on disk for the next. A full disk or a folder gone read-only
    /// costs only the next run's copy (it fetches everything again, or asks a throttled server once more): said once.
    /// </summary>
    private void Keep(RemoteConfigCache fetchedCache)
    {
        cache = fetchedCache;
        try { fetchedCache.Save(cachePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (keepFailed) return;
            keepFailed = true;
            onFault?.Invoke($"{Path.GetFileName(cachePath)} could not be written ({e.Message}); this run's configuration is not kept for the next run");
        }
    }

    /// <summary>A JSON object whose every member is a string, in the order the server wrote them.</summary>
    public static List<KeyValuePair<string, string>> ParseValues(byte[] body)
    {
        using var doc = JsonDocument.Parse(body);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the body is " + doc.RootElement.ValueKind + ", not an object");
        var values = new List<KeyValuePair<string, string>>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // One member that is not text, null included, rejects the whole body, so a partial
            // list is never returned.
            if (p.Value.ValueKind != JsonValueKind.String) throw new JsonException($"\"{p.Name}\" is {p.Value.ValueKind}, not text");
            // The last duplicate wins and takes the later place: a=1, b=2, a=3 becomes b=2, a=3.
            values.RemoveAll(v => v.Key == p.Name);
            values.Add(new(p.Name, p.Value.GetString()!));
        }
        return values;
    }

    private DateTime UtcNow() => time.GetUtcNow().UtcDateTime;

    private static TimeSpan RetryAfter(HttpResponseMessage response, DateTime now) =>
        RetryAfterHeader.Wait(response, now, MaxThrottle) ?? DefaultThrottle;

    private void Succeed(List<KeyValuePair<string, string>> values, DateTime now)
    {
        lock (gate)
        {
            // The copy keeps this list apart from the one the cache record holds.
            fetched = values.ToList();
            info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue, now);
        }
    }

    /// <summary>
    /// Records when the throttle ends in info before throwing, so a caller that catches the
    /// exception can read it there.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Throttled(DateTime until, DateTime now)
    {
        lock (gate) info = new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, until, now);
        throw new ServiceException(ServiceErrorCode.Throttled, "fetch throttled until " + until.ToString("u"));
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(FetchFailureReason reason, ServiceErrorCode code, string message)
    {
        lock (gate) info = new ConfigInfo(LastFetchStatus.Failure, reason, DateTime.MinValue, UtcNow());
        throw new ServiceException(code, message);
    }
}

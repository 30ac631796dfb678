namespace Pathblade.Platform.Net;

/// <summary>A server's Retry-After, as seconds or as a date, as a wait from now that never exceeds a cap.</summary>
public static class RetryAfterHeader
{
    /// <summary>The wait the answer asks for, at most <paramref name="cap"/>; null when it asks for none.</summary>
    public static TimeSpan? Wait(HttpResponseMessage response, DateTime utcNow, TimeSpan cap)
    {
        var header = response.Headers.RetryAfter;
        TimeSpan? wait = header?.Delta is TimeSpan delta && delta > TimeSpan.Zero ? delta
            : header?.Date is DateTimeOffset date && date.UtcDateTime > utcNow ? date.UtcDateTime - utcNow
            : null;
        return wait > cap ? cap : wait;
    }
}

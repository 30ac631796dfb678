namespace Pathblade.Platform.Net;

using System.Net;

/// <summary>
/// The HTTP client every service shares: standard certificate validation, redirects only between web
/// addresses, a bounded connect time. Each request sets its own overall time limit.
/// </summary>
public static class SharedHttp
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        ConnectTimeout = ConnectTimeout,
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Requests bound their own time; a stream that stays open for minutes (push) must not be cut here.
        Timeout = Timeout.InfiniteTimeSpan,
    };
}

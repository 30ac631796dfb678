namespace Pathblade.Platform.Net;

using System.Net;

/// <summary>
/// The HTTP client every service shares: standard certificate validation, redirects followed only within the
/// host that was asked (<see cref="SameHostRedirectHandler"/>), a bounded connect time, and no body buffered
/// past <see cref="MaxBufferedBody"/>. Each request sets its own overall time limit and reads what it needs
/// within its own cap.
/// </summary>
public static class SharedHttp
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);
    public const int MaxBufferedBody = 1024 * 1024;

    public static HttpClient Client { get; } = new(new SameHostRedirectHandler(new SocketsHttpHandler
    {
        ConnectTimeout = ConnectTimeout,
        // The handler's own redirects go to any host and throw on addresses it cannot take; ours are checked.
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    }))
    {
        // Requests bound their own time; a stream that stays open for minutes (push) must not be cut here.
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBufferedBody,
    };
}

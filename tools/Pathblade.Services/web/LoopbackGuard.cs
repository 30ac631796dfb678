namespace Pathblade.Services.Web;

using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

/// <summary>
/// Two refusals that keep a web page elsewhere from driving the server through a browser on this machine:
/// a request whose Host is not this server's own loopback address and port (a DNS-rebound name pointing at
/// 127.0.0.1) gets 421, and a post, put or delete whose Origin (or, without one, Referer) is another site gets 403.
/// Callers that are not browsers (the game, tests) send neither header and pass.
/// </summary>
public sealed class LoopbackGuard(RequestDelegate next, IServer server)
{
    private string[]? hosts;

    public async Task InvokeAsync(HttpContext http)
    {
        var own = hosts ??= OwnHosts();
        string host = http.Request.Host.Value ?? "";
        if (!own.Contains(host, StringComparer.OrdinalIgnoreCase))
        {
            await Refuse(http, StatusCodes.Status421MisdirectedRequest, "this server answers only to its own address").ConfigureAwait(false);
            return;
        }
        if (!HttpMethods.IsGet(http.Request.Method) && !HttpMethods.IsHead(http.Request.Method) && !HttpMethods.IsOptions(http.Request.Method)
            && !IsSameOrigin(http.Request, own))
        {
            await Refuse(http, StatusCodes.Status403Forbidden, "posts are taken from this server's own pages only").ConfigureAwait(false);
            return;
        }
        await next(http).ConfigureAwait(false);
    }

    /// <summary>The Origin header when a browser sent one, else the Referer's origin; neither means no browser sent it.</summary>
    public static bool IsSameOrigin(HttpRequest request, IReadOnlyCollection<string> ownHosts)
    {
        string? origin = request.Headers.Origin.ToString();
        if (string.IsNullOrEmpty(origin)) origin = request.Headers.Referer.ToString();
        if (string.IsNullOrEmpty(origin)) return request.Headers["Sec-Fetch-Site"].ToString() is "" or "same-origin" or "none";
        if (!Uri.TryCreate(origin, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp) return false;
        return ownHosts.Contains(uri.Authority, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>127.0.0.1:port and localhost:port for the port the server listens on (known only once it started).</summary>
    private string[] OwnHosts()
    {
        var ports = server.Features.Get<IServerAddressesFeature>()!.Addresses.Select(a => new Uri(a).Port).Distinct();
        return ports.SelectMany(p => new[] { "127.0.0.1:" + p, "localhost:" + p }).ToArray();
    }

    private static Task Refuse(HttpContext http, int status, string why)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        return http.Response.WriteAsync(why + "\n");
    }
}

namespace Pathblade.Platform.Net;

using System.Net;

/// <summary>
/// Follows a server's redirects only to http or https addresses on the host that was asked, never from https
/// down to http, for GET and HEAD, at most <see cref="MaxHops"/> times. Any other redirect fails the request
/// with a <see cref="RedirectRefusedException"/> that names where it pointed (as the server wrote it: it is
/// escaped where it is logged, like every error text), so each service treats it as that request's error and
/// keeps to its own retry rules.
/// </summary>
public sealed class SameHostRedirectHandler(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    public const int MaxHops = 5;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        for (int hop = 1; IsRedirect(response.StatusCode); hop++)
        {
            var from = request.RequestUri!;
            string? location = response.Headers.NonValidated.TryGetValues("Location", out var values) ? values.ToString() : null;
            int status = (int)response.StatusCode;
            response.Dispose();
            string? refusal = Refusal(request, from, location, hop, out var target);
            if (refusal != null)
                throw new RedirectRefusedException($"refused the redirect ({status}) to \"{location}\": {refusal}");
            var next = new HttpRequestMessage(request.Method, target);
            foreach (var header in request.Headers) next.Headers.TryAddWithoutValidation(header.Key, header.Value);
            request = next;
            response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
        return response;
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Why the redirect is not followed, or null with the address to ask next.</summary>
    private static string? Refusal(HttpRequestMessage request, Uri from, string? location, int hop, out Uri target)
    {
        target = null!;
        if (string.IsNullOrWhiteSpace(location)) return "it names no address";
        if (!Uri.TryCreate(from, location.Trim(), out var resolved) || !WebAddress.TryParseExact(resolved.AbsoluteUri, out target))
            return "only http and https addresses are followed";
        if (!string.Equals(target.IdnHost, from.IdnHost, StringComparison.OrdinalIgnoreCase))
            return "only addresses on " + from.IdnHost + " are followed";
        if (from.Scheme == Uri.UriSchemeHttps && target.Scheme != Uri.UriSchemeHttps) return "an https request is not moved to http";
        if (request.Method != HttpMethod.Get && request.Method != HttpMethod.Head) return "only GET and HEAD requests are redirected";
        if (hop > MaxHops) return "more than " + MaxHops + " redirects";
        return null;
    }
}

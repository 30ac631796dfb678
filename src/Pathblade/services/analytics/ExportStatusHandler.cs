using System.Net;

namespace Pathblade;

/// <summary>Sits under the exporter's HTTP client and remembers how the last request went, for the trace.</summary>
public sealed class ExportStatusHandler() : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
{
    /// <summary>The last answer's status code, or the error that stood in for one.</summary>
    public string LastOutcome { get; private set; } = "";

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        try
        {
            var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            LastOutcome = ((int)response.StatusCode).ToString();
            return response;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            LastOutcome = e is HttpRequestException { StatusCode: HttpStatusCode code } ? ((int)code).ToString() : e.GetType().Name;
            throw;
        }
    }
}

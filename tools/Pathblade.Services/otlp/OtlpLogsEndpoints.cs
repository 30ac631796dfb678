namespace Pathblade.Services.Otlp;

using System.Data.Common;
using Google.Protobuf;
using OpenTelemetry.Proto.Collector.Logs.V1;
using Pathblade.Services.Storage;

/// <summary>
/// The OTLP/HTTP logs endpoint, POST /v1/logs, by the protocol's rules: protobuf or JSON, gzip or not, answered in
/// the request's own encoding once the records are committed. A resent record (same id) is accepted and not kept
/// twice, so a sender that gave up waiting may safely send again.
/// </summary>
public static class OtlpLogsEndpoints
{
    public const string Path = "/v1/logs";
    public const long MaxBodyBytes = 4 * 1024 * 1024;

    public static IEndpointRouteBuilder MapOtlpLogs(this IEndpointRouteBuilder app)
    {
        app.MapPost(Path, async (HttpContext http, EventStore store) =>
        {
            var request = http.Request;
            string? encoding = OtlpBody.EncodingOf(request.ContentType);
            string? compression = request.Headers.ContentEncoding.ToString();
            if (encoding == null || !OtlpBody.IsKnownCompression(compression))
                return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
            ExportLogsServiceRequest export;
            try { export = await OtlpBody.ReadAsync(request.Body, encoding, compression, http.RequestAborted).ConfigureAwait(false); }
            catch (FormatException e) { return Results.BadRequest(e.Message); }
            catch (OversizedBodyException e) { return Results.Text(e.Message, statusCode: StatusCodes.Status413PayloadTooLarge); }
            catch (BadHttpRequestException e) { return Results.Text(e.Message, statusCode: e.StatusCode); }
            try { await store.AddAsync(OtlpRecords.From(export, DateTime.UtcNow), http.RequestAborted).ConfigureAwait(false); }
            catch (Exception e) when (e is DbException or InvalidOperationException or IOException)
            {
                // The protocol's retryable answer: the sender keeps the batch and tries again after the pause.
                http.Response.Headers.RetryAfter = "5";
                return Results.Text("the records could not be stored: " + e.Message, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
            var response = new ExportLogsServiceResponse();
            return encoding == OtlpBody.Json
                ? Results.Text(JsonFormatter.Default.Format(response), OtlpBody.Json)
                : Results.Bytes(response.ToByteArray(), OtlpBody.Protobuf);
        });
        return app;
    }
}

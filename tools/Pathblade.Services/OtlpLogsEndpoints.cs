/*
 * Accepts log exports over HTTP, decodes them with OtlpLogsDecoder and adds the records to the
 * injected OtlpLogStore. The body is buffered whole before decoding, and storing comes last, so a
 * body the decoder rejects with a FormatException gets a 400 and leaves nothing in the store.
 */
namespace Pathblade.Services;

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

/// <summary>The OTLP/HTTP logs endpoint: POST /v1/logs with a protobuf body; what it decodes is kept.</summary>
public static class OtlpLogsEndpoints
{
    public const string Path = "/v1/logs";
    public const long MaxBodyBytes = 4 * 1024 * 1024;

    public static IEndpointRouteBuilder MapOtlpLogs(this IEndpointRouteBuilder app)
    {
        app.MapPost(Path, async (HttpRequest request, OtlpLogStore store) =>
        {
            // A missing content type yields null and is refused too; the prefix test lets
            // parameters follow the media type.
            if (request.ContentType?.StartsWith("application/x-protobuf", StringComparison.OrdinalIgnoreCase) != true)
                return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
            if (request.Headers.ContentEncoding.Count > 0) return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
            using var body = new MemoryStream();
            await request.Body.CopyToAsync(body);
            List<ReceivedLog> logs;
            // GetBuffer returns the stream's whole backing array, which can be longer than the
            // body, so it is cut to the length written.
            try { logs = OtlpLogsDecoder.Decode(body.GetBuffer().AsSpan(0, (int)body.Length), DateTime.UtcNow); }
            catch (FormatException e) { return Results.BadRequest(e.Message); }
            store.Add(logs);
            // An empty ExportLogsServiceResponse: everything was accepted.
            return Results.Bytes([], "application/x-protobuf");
        });
        return app;
    }
}

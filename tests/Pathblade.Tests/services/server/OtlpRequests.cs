/*
 * Builds an OTLP logs request in memory, encodes it as an HTTP body and posts it. Of wraps the
 * events in one resource that carries the install and one scope, Body turns that message into
 * protobuf or JSON bytes, and PostAsync sends them to the server's logs path. Nothing is kept
 * between calls, and the caller owns the content and the response it gets.
 */
namespace Pathblade.Tests.Services.Server;

using System.IO.Compression;
using System.Net.Http.Headers;
using Google.Protobuf;
using OpenTelemetry.Proto.Collector.Logs.V1;
using OpenTelemetry.Proto.Common.V1;
using OpenTelemetry.Proto.Logs.V1;
using OpenTelemetry.Proto.Resource.V1;

/// <summary>OTLP logs requests as the game's exporter makes them, built from the protocol's own messages, and a way to post them.</summary>
public static class OtlpRequests
{
    public sealed record Event(string Name, string? Id, DateTime Time, params (string Key, string Value)[] Attributes);

    public static ExportLogsServiceRequest Of(string install, params Event[] events)
    {
        var scope = new ScopeLogs { Scope = new InstrumentationScope { Name = "Pathblade.Analytics" } };
        foreach (var e in events)
        {
            // A tick is 100 ns, so one second past the epoch is 10,000,000 ticks and 1,000,000,000
            // ns. The subtraction ignores the DateTime's Kind, so Time has to be UTC already.
            var record = new LogRecord
            {
                EventName = e.Name,
                TimeUnixNano = (ulong)(e.Time - DateTime.UnixEpoch).Ticks * 100,
                Body = new AnyValue { StringValue = e.Name },
                SeverityNumber = SeverityNumber.Info,
            };
            // A null id leaves the attribute out altogether, which is not the same as sending it
            // empty.
            if (e.Id != null) record.Attributes.Add(Text("event.id", e.Id));
            foreach (var (k, v) in e.Attributes) record.Attributes.Add(Text(k, v));
            scope.LogRecords.Add(record);
        }
        var resource = new Resource();
        resource.Attributes.Add(Text("service.name", "pathblade"));
        resource.Attributes.Add(Text("install.id", install));
        var request = new ExportLogsServiceRequest();
        request.ResourceLogs.Add(new ResourceLogs { Resource = resource, ScopeLogs = { scope } });
        return request;
    }

    public static KeyValue Text(string key, string value) => new() { Key = key, Value = new AnyValue { StringValue = value } };

    /// <summary>The request's body in one of the protocol's encodings, gzip-compressed when asked.</summary>
    public static HttpContent Body(ExportLogsServiceRequest request, bool json = false, bool gzip = false)
    {
        byte[] bytes = json ? System.Text.Encoding.UTF8.GetBytes(JsonFormatter.Default.Format(request)) : request.ToByteArray();
        if (gzip) bytes = Gzip(bytes);
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = new MediaTypeHeaderValue(json ? "application/json" : "application/x-protobuf");
        if (gzip) content.Headers.ContentEncoding.Add("gzip");
        return content;
    }

    public static byte[] Gzip(byte[] bytes)
    {
        using var output = new MemoryStream();
        // The gzip stream must be closed before the bytes are taken, since closing writes the
        // trailer; ToArray still works on the memory stream that is closed with it.
        using (var z = new GZipStream(output, CompressionLevel.Fastest)) z.Write(bytes);
        return output.ToArray();
    }

    public static async Task<HttpResponseMessage> PostAsync(string server, HttpContent body)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        // PostAsync buffers the whole answer before it returns, so the response stays readable
        // after the client is disposed.
        return await http.PostAsync(server + "/v1/logs", body);
    }
}

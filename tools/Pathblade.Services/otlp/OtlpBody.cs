namespace Pathblade.Services.Otlp;

using System.Buffers;
using System.IO.Compression;
using Google.Protobuf;
using OpenTelemetry.Proto.Collector.Logs.V1;

/// <summary>
/// An OTLP/HTTP logs request's body as the protocol allows it: binary protobuf or JSON, gzip-compressed or not.
/// The decompressed size is bounded while it is read, so a small bomb cannot fill the server's memory.
/// </summary>
public static class OtlpBody
{
    public const string Protobuf = "application/x-protobuf", Json = "application/json";
    public const int MaxDecodedBytes = 16 * 1024 * 1024;

    private static readonly JsonParser parser = new(JsonParser.Settings.Default.WithIgnoreUnknownFields(true));

    /// <summary>The encoding a Content-Type names, or null for one the protocol does not define.</summary>
    public static string? EncodingOf(string? contentType)
    {
        string media = (contentType ?? "").Split(';')[0].Trim();
        return media.Equals(Protobuf, StringComparison.OrdinalIgnoreCase) ? Protobuf
            : media.Equals(Json, StringComparison.OrdinalIgnoreCase) ? Json : null;
    }

    /// <summary>Whether the request's Content-Encoding is one the receiver reads (none, identity or gzip).</summary>
    public static bool IsKnownCompression(string? contentEncoding) =>
        string.IsNullOrWhiteSpace(contentEncoding) || contentEncoding.Trim() is "gzip" or "identity";

    /// <summary>Reads and decodes the body; a malformed one throws <see cref="FormatException"/>, an oversized one <see cref="OversizedBodyException"/>.</summary>
    public static async Task<ExportLogsServiceRequest> ReadAsync(Stream body, string encoding, string? contentEncoding, CancellationToken cancel)
    {
        bool gzip = contentEncoding?.Trim() == "gzip";
        byte[] bytes;
        try
        {
            await using var source = gzip ? new GZipStream(body, CompressionMode.Decompress, leaveOpen: true) : body;
            bytes = await ReadBoundedAsync(source, cancel).ConfigureAwait(false);
        }
        catch (InvalidDataException e) { throw new FormatException("the gzip stream is broken: " + e.Message, e); }
        try
        {
            return encoding == Json
                ? parser.Parse<ExportLogsServiceRequest>(System.Text.Encoding.UTF8.GetString(bytes))
                : ExportLogsServiceRequest.Parser.ParseFrom(bytes);
        }
        catch (InvalidProtocolBufferException e) { throw new FormatException(e.Message, e); }
        catch (InvalidJsonException e) { throw new FormatException(e.Message, e); }
    }

    private static async Task<byte[]> ReadBoundedAsync(Stream source, CancellationToken cancel)
    {
        using var into = new MemoryStream();
        // A buffer of the pool: each request's own would be 80 KB to clear and collect.
        var buffer = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            int n;
            while ((n = await source.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
            {
                if (into.Length + n > MaxDecodedBytes) throw new OversizedBodyException();
                into.Write(buffer, 0, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return into.ToArray();
    }
}

namespace Pathblade.Services.Otlp;

using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Google.Protobuf.Collections;
using OpenTelemetry.Proto.Collector.Logs.V1;
using OpenTelemetry.Proto.Common.V1;
using OpenTelemetry.Proto.Logs.V1;

/// <summary>
/// Flattens an export request into the records the store keeps. Values become text (arrays and maps as JSON); a key
/// a record repeats, which the protocol forbids but a sender may still do, keeps its first value.
/// </summary>
public static class OtlpRecords
{
    public static List<ReceivedLog> From(ExportLogsServiceRequest request, DateTime receivedUtc)
    {
        var logs = new List<ReceivedLog>();
        foreach (var resourceLogs in request.ResourceLogs)
        {
            var resource = Flatten(resourceLogs.Resource?.Attributes);
            foreach (var scope in resourceLogs.ScopeLogs)
                foreach (var record in scope.LogRecords)
                    logs.Add(Record(record, resource, receivedUtc));
        }
        return logs;
    }

    private static ReceivedLog Record(LogRecord record, List<KeyValuePair<string, string>> resource, DateTime receivedUtc)
    {
        var attributes = Flatten(record.Attributes);
        string body = record.Body == null ? "" : Text(record.Body);
        string? named = attributes.FirstOrDefault(a => a.Key == ReceivedLog.NameAttribute).Value;
        string name = record.EventName.Length > 0 ? record.EventName : named ?? body;
        ulong nanos = record.TimeUnixNano != 0 ? record.TimeUnixNano : record.ObservedTimeUnixNano;
        string id = attributes.FirstOrDefault(a => a.Key == ReceivedLog.IdAttribute).Value is { Length: > 0 } given ? given : Digest(record, resource);
        return new ReceivedLog(id, receivedUtc, FromUnixNanos(nanos), name, body, attributes, resource);
    }

    /// <summary>
    /// A record without an id is named by its contents, so a sender's resend of it is still recognised: two records
    /// that agree in resource, times, name, body and attributes are the same record.
    /// </summary>
    private static string Digest(LogRecord record, List<KeyValuePair<string, string>> resource)
    {
        var copy = record.Clone();
        copy.TraceId = Google.Protobuf.ByteString.Empty;
        copy.SpanId = Google.Protobuf.ByteString.Empty;
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (k, v) in resource) hash.AppendData(Encoding.UTF8.GetBytes(k + "\u0000" + v + "\u0000"));
        hash.AppendData(Google.Protobuf.MessageExtensions.ToByteArray(copy));
        return "digest:" + Convert.ToHexString(hash.GetHashAndReset()).ToLowerInvariant()[..32];
    }

    private static List<KeyValuePair<string, string>> Flatten(RepeatedField<KeyValue>? attributes)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (attributes == null) return list;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var kv in attributes)
            if (seen.Add(kv.Key)) list.Add(new(kv.Key, kv.Value == null ? "" : Text(kv.Value)));
        return list;
    }

    /// <summary>A value as text: strings as they are, numbers invariant, bytes in base64, arrays and maps as JSON.</summary>
    public static string Text(AnyValue value) => value.ValueCase switch
    {
        AnyValue.ValueOneofCase.StringValue => value.StringValue,
        AnyValue.ValueOneofCase.BoolValue => value.BoolValue ? "true" : "false",
        AnyValue.ValueOneofCase.IntValue => value.IntValue.ToString(CultureInfo.InvariantCulture),
        AnyValue.ValueOneofCase.DoubleValue => value.DoubleValue.ToString("R", CultureInfo.InvariantCulture),
        AnyValue.ValueOneofCase.BytesValue => value.BytesValue.ToBase64(),
        AnyValue.ValueOneofCase.ArrayValue or AnyValue.ValueOneofCase.KvlistValue => Json(value),
        _ => "",
    };

    private static string Json(AnyValue value)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) Write(w, value, depth: 0);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Nesting is bounded by the protobuf parser's own recursion limit; the depth guard keeps the writer's too.
    private static void Write(Utf8JsonWriter w, AnyValue value, int depth)
    {
        if (depth > 32) { w.WriteNullValue(); return; }
        switch (value.ValueCase)
        {
            case AnyValue.ValueOneofCase.ArrayValue:
                w.WriteStartArray();
                foreach (var v in value.ArrayValue.Values) Write(w, v, depth + 1);
                w.WriteEndArray();
                break;
            case AnyValue.ValueOneofCase.KvlistValue:
                w.WriteStartObject();
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var kv in value.KvlistValue.Values)
                {
                    if (!seen.Add(kv.Key)) continue;
                    w.WritePropertyName(kv.Key);
                    if (kv.Value == null) w.WriteNullValue(); else Write(w, kv.Value, depth + 1);
                }
                w.WriteEndObject();
                break;
            case AnyValue.ValueOneofCase.BoolValue: w.WriteBooleanValue(value.BoolValue); break;
            case AnyValue.ValueOneofCase.IntValue: w.WriteNumberValue(value.IntValue); break;
            case AnyValue.ValueOneofCase.DoubleValue when double.IsFinite(value.DoubleValue): w.WriteNumberValue(value.DoubleValue); break;
            case AnyValue.ValueOneofCase.None: w.WriteNullValue(); break;
            default: w.WriteStringValue(Text(value)); break;
        }
    }

    private static DateTime? FromUnixNanos(ulong nanos) =>
        nanos == 0 || nanos / 100 > (ulong)(DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) ? null
            : DateTime.UnixEpoch.AddTicks((long)(nanos / 100));
}

/*
 * Turns the bytes of a protobuf logs export into a flat list of records by walking the nested
 * messages by hand. Decode finds each ResourceLogs, which gathers the resource attributes and then
 * passes every log record in its scopes to Record. Each level opens its own ProtoReader over the
 * bytes of its field and matches on field number and wire type together. A field that is not
 * matched must be skipped, so that the reader stands at the next field when the loop goes on.
 */
namespace Pathblade.Services;

using System.Globalization;
using System.Text;

/// <summary>
/// Decodes an OTLP/HTTP logs export (protobuf ExportLogsServiceRequest) into flat records: only the fields a
/// reader of analytics needs (resource attributes, time, body, attributes); the rest is skipped.
/// </summary>
public static class OtlpLogsDecoder
{
    public static List<ReceivedLog> Decode(ReadOnlySpan<byte> body, DateTime receivedUtc)
    {
        var logs = new List<ReceivedLog>();
        var r = new ProtoReader(body);
        while (r.Next())
        {
            if (r.Field == 1 && r.WireType == 2) ResourceLogs(r.Bytes(), receivedUtc, logs);
            else r.Skip();
        }
        return logs;
    }

    private static void ResourceLogs(ReadOnlySpan<byte> data, DateTime receivedUtc, List<ReceivedLog> logs)
    {
        var resource = new List<KeyValuePair<string, string>>();
        // Scopes are set aside until the whole message is read, since protobuf fields may come in
        // any order and the records need the complete resource attributes. They are copied to
        // arrays because a span cannot be stored in a list.
        var scopes = new List<byte[]>();
        var r = new ProtoReader(data);
        while (r.Next())
        {
            if (r.Field == 1 && r.WireType == 2) Attributes(r.Bytes(), 1, resource);
            else if (r.Field == 2 && r.WireType == 2) scopes.Add(r.Bytes().ToArray());
            else r.Skip();
        }
        foreach (var scope in scopes)
        {
            var s = new ProtoReader(scope);
            while (s.Next())
            {
                // Every record under one resource is given the same attribute list.
                if (s.Field == 2 && s.WireType == 2) logs.Add(Record(s.Bytes(), receivedUtc, resource));
                else s.Skip();
            }
        }
    }

    private static ReceivedLog Record(ReadOnlySpan<byte> data, DateTime receivedUtc, List<KeyValuePair<string, string>> resource)
    {
        DateTime? time = null;
        string body = "";
        var attributes = new List<KeyValuePair<string, string>>();
        var r = new ProtoReader(data);
        while (r.Next())
        {
            // Wire type 1 is a fixed 64-bit value and 2 is length-delimited. A field that is
            // absent keeps its default: no time, an empty body.
            switch (r.Field, r.WireType)
            {
                case (1, 1): time = FromUnixNanos(r.Fixed64()); break;
                case (5, 2): body = AnyValue(r.Bytes()); break;
                case (6, 2): KeyValue(r.Bytes(), attributes); break;
                default: r.Skip(); break;
            }
        }
        return new ReceivedLog(receivedUtc, time, body, attributes, resource);
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so 1,500 nanoseconds become 15 ticks and any remainder is
    /// dropped. Zero gives null, as does a time past DateTime.MaxValue, which AddTicks would
    /// otherwise reject with an exception.
    /// </summary>
    private static DateTime? FromUnixNanos(ulong nanos) =>
        nanos == 0 || nanos / 100 > (ulong)(DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) ? null
            : DateTime.UnixEpoch.AddTicks((long)(nanos / 100));

    // A Resource message keeps its attributes in field 1; a LogRecord in field 6.
    private static void Attributes(ReadOnlySpan<byte> message, int field, List<KeyValuePair<string, string>> into)
    {
        var r = new ProtoReader(message);
        while (r.Next())
        {
            if (r.Field == field && r.WireType == 2) KeyValue(r.Bytes(), into);
            else r.Skip();
        }
    }

    /// <summary>
    /// Adds exactly one pair per call; a key or value missing from the message is stored as an
    /// empty string.
    /// </summary>
    private static void KeyValue(ReadOnlySpan<byte> data, List<KeyValuePair<string, string>> into)
    {
        string key = "", value = "";
        var r = new ProtoReader(data);
        while (r.Next())
        {
            if (r.Field == 1 && r.WireType == 2) key = Encoding.UTF8.GetString(r.Bytes());
            else if (r.Field == 2 && r.WireType == 2) value = AnyValue(r.Bytes());
            else r.Skip();
        }
        into.Add(new(key, value));
    }

    /// <summary>
    /// Flattens a string, boolean, integer or double to text that does not depend on the server's
    /// culture. Other kinds, such as arrays and nested lists, are skipped and leave an empty
    /// string.
    /// </summary>
    private static string AnyValue(ReadOnlySpan<byte> data)
    {
        var r = new ProtoReader(data);
        string value = "";
        while (r.Next())
        {
            switch (r.Field, r.WireType)
            {
                case (1, 2): value = Encoding.UTF8.GetString(r.Bytes()); break;
                case (2, 0): value = r.Varint() != 0 ? "true" : "false"; break;
                // Negative integers travel as 64-bit two's complement, so the cast turns the
                // largest ulong back into -1.
                case (3, 0): value = ((long)r.Varint()).ToString(CultureInfo.InvariantCulture); break;
                case (4, 1): value = BitConverter.UInt64BitsToDouble(r.Fixed64()).ToString("R", CultureInfo.InvariantCulture); break;
                default: r.Skip(); break;
            }
        }
        return value;
    }
}

namespace Pathblade.Platform.Log;

using System.Collections;
using System.Globalization;
using System.Text.Json;

/// <summary>
/// Writes a trace field's value as JSON without reflection: the text the general serializer makes for the
/// values the game traces (text, flags, numbers, enums as their numbers, string-keyed maps and sequences of
/// those). Anything else is written as its text, so a trace line is always written and always valid.
/// </summary>
internal static class TraceValue
{
    public static void Write(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case double d: w.WriteNumberValue(d); break;
            case float f: w.WriteNumberValue(f); break;
            case short or byte or sbyte or ushort: w.WriteNumberValue(Convert.ToInt32(value, CultureInfo.InvariantCulture)); break;
            case uint u: w.WriteNumberValue(u); break;
            case ulong u: w.WriteNumberValue(u); break;
            case decimal m: w.WriteNumberValue(m); break;
            case Enum e: WriteEnum(w, e); break;
            case IReadOnlyDictionary<string, object> map: WriteMap(w, map); break;
            case IReadOnlyDictionary<string, string> map:
                w.WriteStartObject();
                foreach (var (k, v) in map) w.WriteString(k, v);
                w.WriteEndObject();
                break;
            case IEnumerable items:
                w.WriteStartArray();
                foreach (var item in items) Write(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    private static void WriteMap(Utf8JsonWriter w, IReadOnlyDictionary<string, object> map)
    {
        w.WriteStartObject();
        foreach (var (k, v) in map)
        {
            w.WritePropertyName(k);
            Write(w, v);
        }
        w.WriteEndObject();
    }

    private static void WriteEnum(Utf8JsonWriter w, Enum e)
    {
        // Enums keep their underlying number, as the serializer writes them by default.
        if (Convert.GetTypeCode(e) is TypeCode.UInt64) w.WriteNumberValue(Convert.ToUInt64(e, CultureInfo.InvariantCulture));
        else w.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture));
    }
}

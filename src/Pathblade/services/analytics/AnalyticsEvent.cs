namespace Pathblade.Services.Analytics;

using System.Buffers;
using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text;

/// <summary>One analytics event: a name, its parameters in the order given, and an id that makes a resend recognisable.</summary>
public sealed record AnalyticsEvent(string Id, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, DateTime TimeUtc)
{
    /// <summary>
    /// A new event, its id a version-7 GUID: its first digits are the event's time, so the collector's index of ids
    /// grows at its end instead of being written all over (a random id costs a database several times the work).
    /// </summary>
    public static AnalyticsEvent Create(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var now = DateTime.UtcNow;
        return new(Guid.CreateVersion7(new DateTimeOffset(now)).ToString("N"), name, parameters, now);
    }

    public Dictionary<string, object> ParameterBag() => Parameters.ToDictionary(p => p.Key, p => p.Value);

    /// <summary>One line of JSON: id, name, time and the parameters, numbers as numbers and the rest as text.</summary>
    public string ToJson()
    {
        // Written straight to the writer: the node tree costs its converters' set-up on the first event of a run.
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("id", Id);
            w.WriteString("name", Name);
            w.WriteString("time", TimeUtc.ToString("O"));
            w.WriteStartObject("params");
            foreach (var (k, v) in Parameters)
            {
                if (v is double d) w.WriteNumber(k, d);
                else w.WriteString(k, v.ToString() ?? "");
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a line written by <see cref="ToJson"/>; anything else throws <see cref="FormatException"/>.</summary>
    public static AnalyticsEvent FromJson(string line)
    {
        try
        {
            var o = JsonNode.Parse(line)!.AsObject();
            var pars = new List<KeyValuePair<string, object>>();
            foreach (var (k, v) in o["params"]!.AsObject())
            {
                object value = v!.GetValueKind() == JsonValueKind.Number ? v.GetValue<double>() : v.GetValue<string>();
                pars.Add(new(k, value));
            }
            string id = o["id"]!.GetValue<string>();
            if (id.Length == 0) throw new FormatException("empty id");
            return new AnalyticsEvent(id, o["name"]!.GetValue<string>(), pars,
                DateTime.Parse(o["time"]!.GetValue<string>(), null, System.Globalization.DateTimeStyles.RoundtripKind));
        }
        // A key written twice shows only when the object's members are read, as an argument fault.
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException
            or KeyNotFoundException or ArgumentException)
        {
            throw new FormatException("not an analytics event: " + e.Message, e);
        }
    }
}

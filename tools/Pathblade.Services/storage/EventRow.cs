namespace Pathblade.Services.Storage;

using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pathblade.Services.Otlp;

/// <summary>A received record as one row of <c>events</c>, with the columns the console counts by taken out of it.</summary>
public static partial class EventRow
{
    public const string Columns = "event_id, install_id, name, level, ad_format, day, time_ms, received_ms, body, attributes, resource";
    /// <summary>Where <see cref="Values"/> puts the columns the small tables count by.</summary>
    public const int InstallColumn = 1, LevelColumn = 3, AdFormatColumn = 4, DayColumn = 5;
    public const string AdImpression = "ad_impression";

    [GeneratedRegex(@"^LevelLoaded_([0-9]{1,4})$")]
    private static partial Regex LevelLoaded();

    /// <summary>The level a "LevelLoaded_NN" event reports, or null for any other.</summary>
    public static int? LevelOf(string eventName) =>
        LevelLoaded().Match(eventName) is { Success: true } m ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;

    public static long DayOf(DateTime utc) => (utc - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerDay;

    /// <summary>
    /// The row's values. A NUL in any text becomes U+FFFD: PostgreSQL cannot store one in TEXT, and a record it refused
    /// would fail its whole commit and come back on every retry.
    /// </summary>
    public static object?[] Values(ReceivedLog log)
    {
        string? format = log.EventName == AdImpression ? (log.Attribute("ad_format") is { Length: > 0 } f ? f : "unknown") : null;
        return
        [
            Clean(log.Id), Clean(log.InstallId), Clean(log.EventName), LevelOf(log.EventName), Clean(format), (int)DayOf(log.EventTimeUtc),
            log.TimeUtc is { } t ? new DateTimeOffset(t, TimeSpan.Zero).ToUnixTimeMilliseconds() : null,
            new DateTimeOffset(log.ReceivedUtc, TimeSpan.Zero).ToUnixTimeMilliseconds(),
            Clean(log.Body), Json(log.Attributes), Json(log.Resource),
        ];
    }

    private static string? Clean(string? text) => text?.Replace('\0', '\uFFFD');

    public static string Json(IReadOnlyList<KeyValuePair<string, string>> pairs)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (k, v) in pairs) w.WriteString(k, v);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static List<KeyValuePair<string, string>> Pairs(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.EnumerateObject().Select(p => new KeyValuePair<string, string>(p.Name, p.Value.GetString() ?? "")).ToList();
    }
}

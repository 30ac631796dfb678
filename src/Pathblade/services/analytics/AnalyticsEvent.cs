/*
 * Holds one analytics event and converts it to and from the single line of JSON in which it is
 * stored. Create stamps a fresh id and the UTC time; ToJson and FromJson have to change together,
 * because the outbox reads back on a later run what was written on an earlier one.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pathblade;

/// <summary>One analytics event: a name, its parameters in the order given, and an id that makes a resend recognisable.</summary>
public sealed record AnalyticsEvent(string Id, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, DateTime TimeUtc)
{
    public static AnalyticsEvent Create(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        new(Guid.NewGuid().ToString("N"), name, parameters, DateTime.UtcNow);

    /// <summary>
    /// Names must be unique here: a repeated one makes ToDictionary throw, whereas ToJson keeps the
    /// last value.
    /// </summary>
    public Dictionary<string, object> ParameterBag() => Parameters.ToDictionary(p => p.Key, p => p.Value);

    public string ToJson()
    {
        var pars = new JsonObject();
        // Only a double stays a number: 0.5 is written as 0.5, but an int 3 becomes the string "3"
        // and is read back as a string.
        foreach (var (k, v) in Parameters) pars[k] = v is double d ? JsonValue.Create(d) : JsonValue.Create(v.ToString() ?? "");
        return new JsonObject
        {
            ["id"] = Id,
            ["name"] = Name,
            ["time"] = TimeUtc.ToString("O"),
            ["params"] = pars,
        }.ToJsonString();
    }

    /// <summary>Reads a line written by <see cref="ToJson"/>; anything else throws <see cref="FormatException"/>.</summary>
    public static AnalyticsEvent FromJson(string line)
    {
        // A missing property yields null and so a NullReferenceException. It is turned into
        // FormatException with the others because the outbox catches only that to skip an
        // unreadable line.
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
            // Acknowledgements are matched by id, so an event without one could not be told apart.
            if (id.Length == 0) throw new FormatException("empty id");
            return new AnalyticsEvent(id, o["name"]!.GetValue<string>(), pars,
                DateTime.Parse(o["time"]!.GetValue<string>(), null, System.Globalization.DateTimeStyles.RoundtripKind));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException
            or KeyNotFoundException)
        {
            throw new FormatException("not an analytics event: " + e.Message, e);
        }
    }
}

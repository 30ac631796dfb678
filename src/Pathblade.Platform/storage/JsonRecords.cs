namespace Pathblade.Platform.Storage;

using System.Text.Json.Serialization.Metadata;
using System.Text.Json;

/// <summary>
/// Plain records to and from compact JSON: public fields and properties, members under their own names, fields
/// in declaration order. Used for records the game keeps as text (in the preference store, say). The type comes
/// from a source-generated context whose options include fields and do not indent, so nothing is reflected on
/// at run time and the native build reads what the managed one wrote.
/// </summary>
public static class JsonRecords
{
    public static string ToJson<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, Checked(type));

    /// <summary>The record in the text. Throws <see cref="JsonException"/> when the text is not one (or is null).</summary>
    public static T FromJson<T>(string json, JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize(json, Checked(type)) ?? throw new JsonException($"expected a {typeof(T).Name}, got null");
    }

    /// <summary>Like <see cref="FromJson{T}"/>, false instead of an exception for text that is not a record.</summary>
    public static bool TryFromJson<T>(string? json, JsonTypeInfo<T> type, out T value)
    {
        value = default!;
        if (string.IsNullOrEmpty(json)) return false;
        try
        {
            value = FromJson(json, type);
            return true;
        }
        catch (JsonException) { return false; }
    }

    // A context without fields would drop every field-only record to "{}" and read stored ones back empty.
    private static JsonTypeInfo<T> Checked<T>(JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.Options.IncludeFields || type.Options.WriteIndented)
            throw new ArgumentException("records need a JSON context that includes fields and writes compact text", nameof(type));
        return type;
    }
}

using System.Text.Json;

namespace Pathblade.Platform;

/// <summary>
/// Plain records to and from compact JSON: public fields and properties, members under their own names, fields
/// in declaration order. Used for records the game keeps as text (in the preference store, say).
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, options);

    /// <summary>The record in the text. Throws <see cref="JsonException"/> when the text is not one (or is null).</summary>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, options) ?? throw new JsonException($"expected a {typeof(T).Name}, got null");
    }

    /// <summary>Like <see cref="FromJson{T}"/>, false instead of an exception for text that is not a record.</summary>
    public static bool TryFromJson<T>(string? json, out T value)
    {
        value = default!;
        if (string.IsNullOrEmpty(json)) return false;
        try
        {
            value = FromJson<T>(json);
            return true;
        }
        catch (JsonException) { return false; }
    }
}

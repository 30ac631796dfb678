namespace Pathblade.Services;

using System.Text.Json.Nodes;
using System.Text.Json;
using Pathblade.Platform.Storage;

/// <summary>
/// Checks a settings file as a whole against the shape of its defaults (the defaults written as JSON; a list
/// of one item gives the shape of every item). Every key of the shape must be there with a value of the same
/// kind; a key the shape lacks is named. Every fault is named, "file: key: what is wrong", and the
/// checked copy holds the file's good values with the defaults in place of the faulty ones, so reading it into
/// the settings never leaves a value missing.
/// </summary>
public static class SettingsJson
{
    /// <summary>Settings files are a few kilobytes; one far past this is not a settings file.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file's one JSON object, or null with the fault named when the file is missing, too big, not JSON or not an object.</summary>
    public static JsonDocument? ReadObject(string path, string file, List<string> faults)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(BoundedFile.ReadAllBytes(path, MaxFileBytes), options); }
        catch (FileTooLargeException) { faults.Add($"{file}: larger than {FileTooLargeException.Describe(MaxFileBytes)}"); return null; }
        catch (FileNotFoundException) { faults.Add($"{file}: missing"); return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { faults.Add($"{file}: cannot be read ({e.Message})"); return null; }
        catch (JsonException e)
        {
            faults.Add($"{file}: not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}");
            return null;
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        faults.Add($"{file}: expected one JSON object, got {Kind(doc.RootElement)}");
        doc.Dispose();
        return null;
    }

    /// <summary>The value checked against the shape, with each fault added as "<paramref name="prefix"/>: key: what is wrong".</summary>
    public static JsonNode Check(JsonElement value, JsonNode shape, string prefix, List<string> faults)
    {
        try { return Checked(value, shape, "", prefix, faults); }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape in a key fails only when the key is read.
            faults.Add($"{prefix}: holds text that is not valid Unicode");
            return shape.DeepClone();
        }
    }

    private static JsonNode Checked(JsonElement value, JsonNode shape, string where, string prefix, List<string> faults)
    {
        void Fault(string at, string problem) => faults.Add(at.Length == 0 ? $"{prefix}: {problem}" : $"{prefix}: {at}: {problem}");
        switch (shape)
        {
            case JsonObject keys:
            {
                if (value.ValueKind != JsonValueKind.Object) { Fault(where, $"expected an object, got {Kind(value)}"); return shape.DeepClone(); }
                var result = new JsonObject();
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in value.EnumerateObject())
                {
                    string at = Join(where, p.Name);
                    if (!seen.Add(p.Name)) Fault(at, "duplicate key, the first one counts");
                    else if (keys[p.Name] is { } inner) result[p.Name] = Checked(p.Value, inner, at, prefix, faults);
                    else if (!keys.ContainsKey(p.Name)) Fault(at, "unknown key");
                }
                foreach (var (key, inner) in keys)
                {
                    if (result.ContainsKey(key)) continue;
                    Fault(Join(where, key), "missing");
                    result[key] = inner?.DeepClone();
                }
                return result;
            }
            case JsonArray items:
            {
                if (value.ValueKind != JsonValueKind.Array) { Fault(where, $"expected a list, got {Kind(value)}"); return new JsonArray(); }
                var result = new JsonArray();
                int i = 0;
                foreach (var item in value.EnumerateArray()) result.Add(Checked(item, items[0]!, $"{where}[{i++}]", prefix, faults));
                return result;
            }
            default:
            {
                var kind = shape.GetValueKind();
                if (kind is JsonValueKind.True or JsonValueKind.False)
                {
                    if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return JsonValue.Create(value.GetBoolean());
                    Fault(where, $"expected true or false, got {Kind(value)}");
                }
                else if (kind == JsonValueKind.Number)
                {
                    if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && float.IsFinite((float)d)) return JsonValue.Create(d);
                    Fault(where, $"expected a number within float range, got {Kind(value)}");
                }
                else
                {
                    if (value.ValueKind == JsonValueKind.String) return JsonValue.Create(value.GetString())!;
                    Fault(where, $"expected a string, got {Kind(value)}");
                }
                return shape.DeepClone();
            }
        }
    }

    private static string Join(string where, string key) => where.Length == 0 ? key : where + "." + key;

    public static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}

namespace Pathblade.Platform.Content;

using System.Text.Json;

/// <summary>
/// The checks on raw JSON values that every template reader shares: numbers that must stay finite as floats
/// (1e39 is a fine double and an infinite float), and text that is not Unicode (a lone surrogate escape such
/// as "\uD800", which only shows when the string is read).
/// </summary>
internal static class JsonValueCheck
{
    /// <summary>A JSON number that is finite as a float.</summary>
    public static bool TryFloat(JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    public static bool IsReadable(JsonElement text)
    {
        try
        {
            text.GetString();
            return true;
        }
        catch (InvalidOperationException) { return false; }
    }

    private static bool IsReadable(JsonProperty p)
    {
        try
        {
            _ = p.Name;
            return true;
        }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>
    /// Every string and key of a template that is not Unicode, named by object path and field as the loader
    /// names its other faults. Run only after reading the file failed on such text, so good files pay nothing.
    /// </summary>
    public static List<TemplateFault> UnreadableText(string file, JsonElement root, string rootName)
    {
        var faults = new List<TemplateFault>();
        Node(root, Name(root) ?? rootName, file, faults);
        return faults;
    }

    private const string Message = "text is not valid Unicode (a lone surrogate)";

    private static void Node(JsonElement node, string path, string file, List<TemplateFault> faults)
    {
        if (node.ValueKind != JsonValueKind.Object) return;
        foreach (var p in node.EnumerateObject())
        {
            if (!IsReadable(p)) { faults.Add(new TemplateFault(file, path, "(a key)", Message)); continue; }
            if (p.Name == "children" && p.Value.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var child in p.Value.EnumerateArray())
                {
                    if (child.ValueKind == JsonValueKind.Object) Node(child, path + "/" + ChildName(child, i), file, faults);
                    else Value(child, $"children[{i}]", path, file, faults);
                    i++;
                }
            }
            else if (p.Name == "components" && p.Value.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var c in p.Value.EnumerateArray())
                {
                    string slot = c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String
                        && IsReadable(t) ? t.GetString()! : $"components[{i}]";
                    Value(c, slot, path, file, faults);
                    i++;
                }
            }
            else Value(p.Value, p.Name, path, file, faults);
        }
    }

    private static void Value(JsonElement e, string field, string path, string file, List<TemplateFault> faults)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                if (!IsReadable(e)) faults.Add(new TemplateFault(file, path, field, Message));
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray()) Value(item, $"{field}[{i++}]", path, file, faults);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (!IsReadable(p)) faults.Add(new TemplateFault(file, path, field + ".(a key)", Message));
                    else Value(p.Value, field + "." + p.Name, path, file, faults);
                }
                break;
        }
    }

    private static string ChildName(JsonElement child, int index) => Name(child) ?? $"children[{index}]";

    private static string? Name(JsonElement node) =>
        node.ValueKind == JsonValueKind.Object && node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && IsReadable(n)
            ? n.GetString() : null;
}

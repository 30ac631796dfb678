namespace Pathblade.Platform.Net;

using System.Text.Json;

/// <summary>One push message: an optional notification, its sender, an optional link, and data entries in the sender's order.</summary>
public sealed record PushMessage(PushNotification? Notification, string From, string Link, IReadOnlyList<KeyValuePair<string, string>> Data)
{
    public const int MaxBytes = 64 * 1024;

    /// <summary>
    /// The message of one stream event: {"notification": {"title", "body"}, "from", "link", "data": {text values}},
    /// every member optional. Anything else throws <see cref="JsonException"/>.
    /// </summary>
    public static PushMessage Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("a message is an object");
        PushNotification? notification = null;
        if (root.TryGetProperty("notification", out var n) && n.ValueKind != JsonValueKind.Null)
        {
            if (n.ValueKind != JsonValueKind.Object) throw new JsonException("\"notification\" is an object");
            notification = new PushNotification(Text(n, "title"), Text(n, "body"));
        }
        var data = new List<KeyValuePair<string, string>>();
        if (root.TryGetProperty("data", out var d) && d.ValueKind != JsonValueKind.Null)
        {
            if (d.ValueKind != JsonValueKind.Object) throw new JsonException("\"data\" is an object");
            foreach (var p in d.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw new JsonException($"data \"{p.Name}\" is not text");
                data.Add(new(p.Name, p.Value.GetString()!));
            }
        }
        return new PushMessage(notification, Text(root, "from"), Text(root, "link"), data);
    }

    private static string Text(JsonElement obj, string name)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return "";
        if (v.ValueKind != JsonValueKind.String) throw new JsonException($"\"{name}\" is not text");
        return v.GetString()!;
    }
}

namespace Pathblade.Services;

using System.Text.Json.Nodes;
using System.Text.Json;

/// <summary>
/// The editable remote configuration, read afresh on every request: its text values, and a switch that
/// makes the server answer 429 with Retry-After (to try the game's throttled path). In a value,
/// "{server}" stands for this server's address and "{catalogue}" for the catalogue as an "ad_inhouse" list.
/// </summary>
public sealed class RemoteConfigFile(string path)
{
    public const string FileName = "remote-config.json";

    public string Path { get; } = path;

    public const string Default = """
        {
          "throttle": false,
          "retryAfterSeconds": 60,
          "values": {
            "adduration": "30",
            "ad_inhouse": "{catalogue}"
          }
        }
        """;

    public void EnsureExists()
    {
        if (!File.Exists(Path)) File.WriteAllText(Path, Default);
    }

    public sealed record Contents(bool Throttle, int RetryAfterSeconds, List<KeyValuePair<string, string>> Values);

    /// <summary>The file as it is now; a fault names what is wrong with it.</summary>
    public Contents Read()
    {
        var root = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject ?? throw new JsonException("the file holds no object");
        bool throttle = root["throttle"]?.GetValue<bool>() ?? false;
        int retry = root["retryAfterSeconds"]?.GetValue<int>() ?? 60;
        var values = new List<KeyValuePair<string, string>>();
        if (root["values"] is JsonObject obj)
            foreach (var (key, value) in obj)
                values.Add(new(key, value is JsonValue v && v.TryGetValue(out string? text) ? text
                    : throw new JsonException($"\"{key}\" is not text")));
        return new Contents(throttle, Math.Max(1, retry), values);
    }
}

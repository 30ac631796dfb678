using System.Text.Json;

namespace Pathblade.Platform;

/// <summary>The last fetched configuration kept on disk: its ETag, its values in order, and any throttle still running.</summary>
public sealed record RemoteConfigCache(string ETag, List<KeyValuePair<string, string>> Values, DateTime FetchedAt, DateTime ThrottledUntil)
{
    public static RemoteConfigCache Empty => new("", new(), DateTime.MinValue, DateTime.MinValue);

    /// <summary>A missing or damaged file is an empty cache: the next fetch simply asks for everything.</summary>
    public static RemoteConfigCache Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return Empty;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var values = new List<KeyValuePair<string, string>>();
            foreach (var v in root.GetProperty("values").EnumerateArray())
                values.Add(new(v.GetProperty("key").GetString() ?? "", v.GetProperty("value").GetString() ?? ""));
            return new RemoteConfigCache(root.GetProperty("etag").GetString() ?? "", values,
                root.GetProperty("fetchedAt").GetDateTime().ToUniversalTime(), root.GetProperty("throttledUntil").GetDateTime().ToUniversalTime());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
            or InvalidOperationException or FormatException)
        {
            return Empty;
        }
    }

    public void Save(string path)
    {
        try
        {
            var json = JsonSerializer.Serialize(new
            {
                etag = ETag,
                values = Values.Select(v => new { key = v.Key, value = v.Value }),
                fetchedAt = DateTime.SpecifyKind(FetchedAt, DateTimeKind.Utc),
                throttledUntil = DateTime.SpecifyKind(ThrottledUntil, DateTimeKind.Utc),
            });
            string temp = path + ".tmp";
            File.WriteAllText(temp, json);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

namespace Pathblade.Platform.Net;

using System.Text.Json;
using Pathblade.Platform.Storage;

/// <summary>The last fetched configuration kept on disk: its ETag, its values in order, and any throttle still running.</summary>
public sealed record RemoteConfigCache(string ETag, List<KeyValuePair<string, string>> Values, DateTime FetchedAt, DateTime ThrottledUntil)
{
    public static RemoteConfigCache Empty => new("", new(), DateTime.MinValue, DateTime.MinValue);

    /// <summary>Room for the largest answer the client takes, written out with its keys and escapes; a bigger file was not written here.</summary>
    public const int MaxFileBytes = 8 * RemoteConfigClient.MaxBodyBytes;

    /// <summary>A missing, damaged or oversized file is an empty cache: the next fetch simply asks for everything.</summary>
    public static RemoteConfigCache Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return Empty;
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllBytes(path, MaxFileBytes));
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

    /// <summary>Written beside and renamed into place, so a failed write leaves the earlier file whole; the failure is the caller's to report.</summary>
    /// <exception cref="IOException">The disk is full or the folder is gone.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void Save(string path)
    {
        // Written member by member: the same text the earlier serializer made, with nothing reflected on.
        string temp = path + ".tmp";
        using (var file = File.Create(temp))
        using (var w = new Utf8JsonWriter(file))
        {
            w.WriteStartObject();
            w.WriteString("etag", ETag);
            w.WriteStartArray("values");
            foreach (var v in Values)
            {
                w.WriteStartObject();
                w.WriteString("key", v.Key);
                w.WriteString("value", v.Value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("fetchedAt", DateTime.SpecifyKind(FetchedAt, DateTimeKind.Utc));
            w.WriteString("throttledUntil", DateTime.SpecifyKind(ThrottledUntil, DateTimeKind.Utc));
            w.WriteEndObject();
        }
        File.Move(temp, path, overwrite: true);
    }
}

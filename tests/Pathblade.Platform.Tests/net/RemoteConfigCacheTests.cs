/*
 * Checks the remote config cache on disk by saving it to a temp folder and loading it back. One
 * test compares the exact JSON with the general serializer's and then checks the round trip. The
 * other saves a file over the size limit and expects Load to answer with an empty cache instead of
 * throwing.
 */
namespace Pathblade.Platform.Tests.Net;

using System.Text.Json;
using Pathblade.Platform.Net;
using Pathblade.TestSupport;
using Xunit;

public sealed class RemoteConfigCacheTests : IDisposable
{
    private readonly string dir = TempFolder.Make();

    public void Dispose() => TempFolder.Remove(dir);

    [Fact]
    public void The_cache_file_keeps_the_format_earlier_versions_wrote_and_reads_back()
    {
        // The accent, brackets and quote force escaping, and the 123 ms force a fraction. MinValue
        // has no kind, so the expected JSON marks it as UTC to get the trailing Z.
        var cache = new RemoteConfigCache("\"e1\"", [new("ads_every", "3"), new("name", "Név <b>&\"")],
            new DateTime(2026, 5, 4, 3, 2, 1, 123, DateTimeKind.Utc), DateTime.MinValue);
        string path = Path.Combine(dir, "remote-config.json");
        cache.Save(path);

        // What the general serializer made of the same members before the file was written member by member.
        string earlier = JsonSerializer.Serialize(new
        {
            etag = cache.ETag,
            values = cache.Values.Select(v => new { key = v.Key, value = v.Value }),
            fetchedAt = DateTime.SpecifyKind(cache.FetchedAt, DateTimeKind.Utc),
            throttledUntil = DateTime.SpecifyKind(cache.ThrottledUntil, DateTimeKind.Utc),
        });
        Assert.Equal(earlier, File.ReadAllText(path));
        var back = RemoteConfigCache.Load(path);
        // DateTime equality compares ticks and ignores the kind, so this checks the instants only.
        Assert.Equal((cache.ETag, cache.FetchedAt, cache.ThrottledUntil), (back.ETag, back.FetchedAt, back.ThrottledUntil));
        Assert.Equal(cache.Values, back.Values);
    }

    [Fact]
    public void A_file_past_what_any_answer_makes_reads_as_an_empty_cache_without_being_read_whole()
    {
        string path = Path.Combine(dir, "remote-config.json");
        // The value alone is as long as the limit, so the JSON around it pushes the file past it.
        var values = new List<KeyValuePair<string, string>> { new("a", new string('x', RemoteConfigCache.MaxFileBytes)) };
        new RemoteConfigCache("\"e1\"", values, DateTime.UnixEpoch, DateTime.MinValue).Save(path);
        var back = RemoteConfigCache.Load(path);
        Assert.Empty(back.Values);
        Assert.Equal("", back.ETag);
    }
}

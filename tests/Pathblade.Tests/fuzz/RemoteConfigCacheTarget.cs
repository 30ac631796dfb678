namespace Pathblade.Tests.Fuzz;

using CsCheck;
using Pathblade.Platform.Net;
using Pathblade.Platform;
using Pathblade.Services;

/// <summary>
/// Damaged remote-configuration caches (<c>remote-config.json</c>): read as the values they hold or as an empty
/// cache (the next fetch asks for everything), never an exception; what is read is written and read back the same.
/// </summary>
public sealed class RemoteConfigCacheTarget : IFuzzTarget
{
    public string Name => ServiceControl.RemoteConfigCacheFile;

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        var plan = Mutations.JsonPlan.Draw(random);
        description = string.Join(", ", plan);
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, ServiceControl.RemoteConfigCacheFile);
        new RemoteConfigCache("\"v7\"", [new("adduration", "45"), new("ad_inhouse", "1-http://127.0.0.1/a.mp4-https://example.com/a-A")],
            new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc), DateTime.MinValue).Save(path);
        File.WriteAllBytes(path, Mutation.ApplyAll(File.ReadAllBytes(path), plan));
        var cache = RemoteConfigCache.Load(path);
        if (cache.Values.Count == 0 && cache.ETag.Length == 0) return FuzzOutcome.Refused("an empty cache");
        string again = Path.Combine(folder.Path, "again.json");
        cache.Save(again);
        var back = RemoteConfigCache.Load(again);
        return back.ETag == cache.ETag && back.Values.SequenceEqual(cache.Values) && back.FetchedAt == cache.FetchedAt
            ? FuzzOutcome.Accepted
            : FuzzOutcome.Lost("the cache it read did not read back the same");
    }
}

namespace Pathblade.Tests.Services.Server;

using Pathblade.Services.Storage;
using Xunit;

/// <summary>The writer's memory of keys the small tables hold: only what committed, and bounded.</summary>
public sealed class KnownKeysTests
{
    [Fact]
    public void A_key_is_known_only_once_its_commit_went_through_and_the_memory_starts_afresh_past_its_size()
    {
        var keys = new KnownKeys<int>(capacity: 3);
        Assert.Equal([1, 2], keys.Unknown([1, 2, 1]));
        keys.RolledBack();
        Assert.Equal([1, 2], keys.Unknown([1, 2]));
        keys.Committed();
        Assert.Equal([3], keys.Unknown([1, 2, 3]));
        keys.Committed();
        Assert.Empty(keys.Unknown([1, 2, 3]));
        keys.Committed();
        // A fourth key overflows the memory: everything is met afresh, which costs statements, never a count.
        Assert.Equal([4], keys.Unknown([4]));
        keys.Committed();
        Assert.Equal([1], keys.Unknown([1]));
    }
}

namespace Pathblade.Services.Storage;

/// <summary>
/// Keys a table is known to hold because a commit of this writer put them there (the small tables never lose a
/// key): a key met again costs no statement. Keys join only once their transaction committed, so a rollback leaves
/// nothing believed that the table lacks. At most <paramref name="capacity"/> are kept; past that the memory starts
/// afresh, which only costs the statements it saved.
/// </summary>
public sealed class KnownKeys<T>(int capacity) where T : notnull
{
    private readonly HashSet<T> known = new();
    private readonly List<T> pending = new();

    /// <summary>The keys of <paramref name="keys"/> not known, each once; they become known when <see cref="Committed"/> is called.</summary>
    public List<T> Unknown(IEnumerable<T> keys)
    {
        var fresh = new List<T>();
        foreach (var k in keys.Distinct())
            if (!known.Contains(k)) fresh.Add(k);
        pending.AddRange(fresh);
        return fresh;
    }

    public void Committed()
    {
        if (known.Count + pending.Count > capacity) known.Clear();
        known.UnionWith(pending);
        pending.Clear();
    }

    public void RolledBack() => pending.Clear();
}

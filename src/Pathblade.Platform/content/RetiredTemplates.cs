namespace Pathblade.Platform.Content;

/// <summary>
/// Checked templates a release let go, kept (up to a bound, oldest out first) so that coming back to a level
/// costs no re-reading while neither its file nor any prefab file under it has changed since it was read.
/// </summary>
internal sealed class RetiredTemplates(int capacity)
{
    private readonly Dictionary<string, CompiledTemplate> byKey = new(StringComparer.Ordinal);
    private readonly Queue<string> order = new();

    public int Count => byKey.Count;

    public void Add(string key, CompiledTemplate template)
    {
        if (!byKey.ContainsKey(key)) order.Enqueue(key);
        byKey[key] = template;
        while (byKey.Count > capacity && order.TryDequeue(out var oldest)) byKey.Remove(oldest);
    }

    /// <summary>
    /// Puts the retired template and its prefabs back into <paramref name="cache"/> when every file under it is
    /// unchanged and no live entry holds another reading of one of them; otherwise it is forgotten.
    /// </summary>
    /// <param name="stampOf">The stamp of a template's file now, by template name.</param>
    public CompiledTemplate? Revive(string key, Dictionary<string, CompiledTemplate> cache, Func<string, FileStamp> stampOf)
    {
        if (!byKey.Remove(key, out var template)) return null;
        var closure = new List<CompiledTemplate>();
        if (!Collect(template, cache, closure, stampOf)) return null;
        foreach (var t in closure)
        {
            cache.TryAdd(t.Path, t);
            byKey.Remove(t.Path);
        }
        return template;
    }

    private static bool Collect(CompiledTemplate t, Dictionary<string, CompiledTemplate> cache, List<CompiledTemplate> closure,
        Func<string, FileStamp> stampOf)
    {
        if (closure.Contains(t)) return true;
        if (cache.TryGetValue(t.Path, out var live) && !ReferenceEquals(live, t)) return false;
        if (t.Stamp == default || stampOf(t.Path) != t.Stamp) return false;
        closure.Add(t);
        foreach (var p in t.Prefabs)
            if (!Collect(p, cache, closure, stampOf)) return false;
        return true;
    }
}

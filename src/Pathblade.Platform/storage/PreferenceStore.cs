namespace Pathblade.Platform;

/// <summary>The persistent key-value store. Placeholder: memory only.</summary>
public sealed class PreferenceStore
{
    private readonly Engine engine;
    private readonly Dictionary<string, object> values = new();

    internal PreferenceStore(Engine engine, string path)
    {
        this.engine = engine;
        Path = path;
    }

    public string Path { get; }

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);
    public void Save() { }
    internal void FlushIfDirty() { }
}

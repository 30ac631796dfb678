namespace Pathblade.Platform.Storage;

using System.Globalization;
using System.Text.Json;
using System.Text;
using Pathblade.Platform.Core;

/// <summary>
/// The persistent key-value store: int and string values by key, kept in one JSON object in the data folder
/// (<c>{"CurrentLevelKey": 4, "adsInfor0": "{…}"}</c>; a JSON number is an int, a JSON string a string).
/// Changes are written at the end of the frame in which they were made, atomically: a complete temporary file
/// is forced to disk and then renamed over the old one, so a crash at any moment leaves the old values or the
/// new ones, never a broken file; after the rename the folder itself is forced to disk, so a power loss right
/// after a save keeps the new file. A file that cannot be read is set aside, never deleted.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Engine engine;
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;
    private bool writeFailing;

    internal PreferenceStore(Engine engine, string path)
    {
        this.engine = engine;
        Path = path;
        Load();
    }

    public string Path { get; }

    /// <summary>False when an unreadable file could not be set aside: then nothing is written over it.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>There are changes that have not reached the file yet.</summary>
    public bool IsDirty => dirty;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Adds the stored keys that begin with the prefix, in no particular order: a walk over what is stored, whatever a count claims.</summary>
    public void KeysStartingWith(string prefix, List<string> into)
    {
        foreach (var key in values.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) into.Add(key);
    }

    /// <summary>The int stored under the key; the default when there is none or the key holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>The string stored under the key; the default when there is none or the key holds an int.</summary>
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Writes the file now, changed or not.</summary>
    public void Save() => Write();

    /// <summary>Writes the file if anything changed since the last write; the engine calls it after every frame.</summary>
    internal void FlushIfDirty()
    {
        if (dirty) Write();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var old) || !old.Equals(value))
        {
            values[key] = value;
            dirty = true;
        }
        engine.Trace.Write("pref", ("key", key), ("value", value));
    }

    private void Load()
    {
        // A temporary file left by an interrupted write is ignored: the real file still holds the last complete set.
        if (!File.Exists(Path)) return;
        try
        {
            var loaded = Parse(File.ReadAllBytes(Path));
            foreach (var (k, v) in loaded) values[k] = v;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            SetAside(e);
        }
    }

    private static Dictionary<string, object> Parse(byte[] bytes)
    {
        // Editors save a byte-order mark at the start of UTF-8 text; it is no damage.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        try { return ParseObject(text); }
        catch (InvalidOperationException e)
        {
            // A lone surrogate escape or bytes that are not UTF-8 only show when a name or string is read.
            throw new FormatException("preferences hold text that is not valid Unicode: " + e.Message, e);
        }
    }

    private static Dictionary<string, object> ParseObject(ReadOnlyMemory<byte> bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("preferences are not a JSON object");
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            result[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.Number when p.Value.TryGetInt32(out var i) => i,
                JsonValueKind.String => p.Value.GetString()!,
                _ => throw new FormatException($"preference \"{p.Name}\" is neither an int nor a string"),
            };
        }
        return result;
    }

    private void SetAside(Exception reason)
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            var name = $"{stem}.corrupt-{stamp}.json";
            for (int n = 2; File.Exists(System.IO.Path.Combine(dir, name)); n++) name = $"{stem}.corrupt-{stamp}-{n}.json";
            File.Move(Path, System.IO.Path.Combine(dir, name), overwrite: false);
            engine.Log.Error($"Preferences file was unreadable and has been set aside as {name}; starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would destroy the only copy of whatever the file holds: keep the values in memory only.
            CanSave = false;
            engine.Log.Error($"Preferences file was unreadable ({reason.Message}) and could not be set aside ({e.Message}); "
                + "starting from defaults without saving");
        }
    }

    private void Write()
    {
        if (!CanSave) return;
        var temp = Path + ".tmp";
        try
        {
            var bytes = Serialize();
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            FolderSync.Flush(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            dirty = false;
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stay dirty and try again after the next frame; say so once, not every frame.
            if (!writeFailing) engine.Log.Error($"Preferences could not be saved: {e.Message}");
            writeFailing = true;
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                if (values[key] is int i) w.WriteNumber(key, i);
                else w.WriteString(key, (string)values[key]);
            }
            w.WriteEndObject();
        }
        ms.Write(Encoding.UTF8.GetBytes("\n"));
        return ms.ToArray();
    }
}

using System.Text;
using System.Text.Json;

namespace Pathblade.Platform;

/// <summary>
/// JSON Lines record of what the game did: {"t": unscaled seconds, "f": frame, "ev": kind, ...fields}.
/// Kept in memory for tests and streamed to a file when one is given.
/// </summary>
public sealed class Trace : IDisposable
{
    private readonly Engine engine;
    private readonly TextWriter? writer;
    private readonly List<TraceEvent> events = new();

    public Trace(Engine engine, string? path)
    {
        this.engine = engine;
        if (path != null)
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        }
    }

    public IReadOnlyList<TraceEvent> Events => events;

    public void Write(string kind, params (string Key, object? Value)[] fields)
    {
        var ev = new TraceEvent(engine.Clock.UnscaledTime, engine.Clock.FrameCount, kind, fields);
        events.Add(ev);
        writer?.WriteLine(ev.ToJson());
    }

    public void Dispose() => writer?.Dispose();
}

public sealed record TraceEvent(double T, long F, string Ev, (string Key, object? Value)[] Fields)
{
    public object? this[string key]
    {
        get
        {
            foreach (var (k, v) in Fields) if (k == key) return v;
            return null;
        }
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(T, 4));
            w.WriteNumber("f", F);
            w.WriteString("ev", Ev);
            foreach (var (k, v) in Fields)
            {
                w.WritePropertyName(k);
                JsonSerializer.Serialize(w, v, v?.GetType() ?? typeof(object));
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}

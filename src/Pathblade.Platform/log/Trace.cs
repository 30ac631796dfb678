namespace Pathblade.Platform.Log;

using System.Text.Json;
using System.Text;
using Pathblade.Platform.Core;

/// <summary>
/// JSON Lines record of what the game did: {"t": unscaled seconds, "f": frame, "ev": kind, ...fields}.
/// Each event goes to the file (when one is given) as it happens; events are kept in memory only for a
/// host that asked to read them back, so a long run without readers holds nothing.
/// </summary>
public sealed class Trace : IDisposable
{
    private static readonly byte[] newline = "\n"u8.ToArray();

    private readonly Engine engine;
    private FileStream? file;
    private Utf8JsonWriter? json;
    private readonly List<TraceEvent>? events;
    private bool unflushed;

    public Trace(Engine engine, string? path, bool keepEvents = false)
    {
        this.engine = engine;
        // With room for a long session's events, so keeping one seldom grows the list in the middle of a frame.
        if (keepEvents) events = new List<TraceEvent>(4096);
        if (path != null)
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 64 * 1024);
            json = new Utf8JsonWriter(file);
        }
    }

    /// <summary>Something reads the events: a file or a host that keeps them.</summary>
    public bool IsRecording => json != null || events != null;

    /// <summary>The events so far, when the engine was asked to keep them; always empty otherwise.</summary>
    public IReadOnlyList<TraceEvent> Events => events ?? (IReadOnlyList<TraceEvent>)[];

    /// <summary>
    /// Records one event. The fields come as a span, which the caller's frame holds, so a game that records
    /// nothing makes no array for them.
    /// </summary>
    public void Write(string kind, params ReadOnlySpan<(string Key, object? Value)> fields)
    {
        if (!IsRecording) return;
        var ev = new TraceEvent(engine.Clock.UnscaledTime, engine.Clock.FrameCount, kind, fields.ToArray());
        events?.Add(ev);
        if (json == null) return;
        try
        {
            json.Reset();
            ev.WriteTo(json);
            json.Flush();
            file!.Write(newline);
            unflushed = true;
        }
        catch (IOException e) { Abandon(e); }
    }

    /// <summary>A full disk or a vanished folder ends the trace file, never the game.</summary>
    private void Abandon(IOException e)
    {
#pragma warning disable RS0030 // not through the log: every log line is written to this very trace
        Console.Error.WriteLine("pathblade: the trace file could not be written and stops here: " + e.Message);
#pragma warning restore RS0030
        try { file?.Dispose(); } catch (IOException) { }
        json = null;
        file = null;
        unflushed = false;
    }

    /// <summary>Hands what this frame wrote to the file, so a run that dies leaves its trace up to its last frame.</summary>
    public void Flush()
    {
        if (!unflushed) return;
        try { file!.Flush(); }
        catch (IOException e) { Abandon(e); }
        unflushed = false;
    }

    public void Dispose()
    {
        try
        {
            json?.Dispose();
            file?.Dispose();
        }
        catch (IOException e) { Abandon(e); }
    }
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
        using (var w = new Utf8JsonWriter(ms)) WriteTo(w);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    internal void WriteTo(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("t", Math.Round(T, 4));
        w.WriteNumber("f", F);
        w.WriteString("ev", Ev);
        foreach (var (k, v) in Fields)
        {
            w.WritePropertyName(k);
            TraceValue.Write(w, v);
        }
        w.WriteEndObject();
    }
}

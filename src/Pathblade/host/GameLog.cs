namespace Pathblade.Host;

using Pathblade.Platform.Core;
using Pathblade.Platform.Log;

/// <summary>The game's log file in the data folder; errors also go to the console so a player running from a terminal sees them.</summary>
public sealed class GameLog : IDisposable
{
    private StreamWriter? writer;

    public GameLog(Engine engine, string path)
    {
        try { writer = new StreamWriter(path, append: false) { AutoFlush = true }; }
        catch (IOException) { writer = null; }
        catch (UnauthorizedAccessException) { writer = null; }
        engine.Log.AddListener((level, text) =>
        {
            // One entry is one line, whatever text it carries from a file or an address.
            var line = OneLine(text);
            Append($"{engine.Clock.UnscaledTime,8:0.000} {(level == LogLevel.Error ? "ERROR" : "info ")} {line}");
#pragma warning disable RS0030 // a player running from a terminal sees the errors: that is this listener's job
            if (level == LogLevel.Error) Console.Error.WriteLine("pathblade: " + line);
#pragma warning restore RS0030
        });
    }

    /// <summary>A full disk ends the log file, never the game; said on the console, the log's other reader, once.</summary>
    private void Append(string line)
    {
        if (writer == null) return;
        try { writer.WriteLine(line); }
        catch (IOException e)
        {
#pragma warning disable RS0030 // the log file itself cannot carry the news
            Console.Error.WriteLine("pathblade: the log file could not be written and stops here: " + e.Message);
#pragma warning restore RS0030
            Dispose();
        }
    }

    public void Dispose()
    {
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
    }

    public static string OneLine(string text) =>
        text.AsSpan().IndexOfAny("\r\n\u2028\u2029") < 0 ? text
            : text.Replace("\r", "\\r").Replace("\n", "\\n").Replace("\u2028", "\\u2028").Replace("\u2029", "\\u2029");
}

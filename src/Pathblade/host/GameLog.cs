namespace Pathblade.Host;

using Pathblade.Platform.Core;
using Pathblade.Platform.Log;

/// <summary>
/// The game's log file in the data folder; faults also go to stderr so a player running from a terminal sees
/// them. Information and the game's diagnostic lines stay in the file.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly StreamWriter? writer;

    public GameLog(Engine engine, string path)
    {
        try { writer = new StreamWriter(path, append: false) { AutoFlush = true }; }
        catch (IOException) { writer = null; }
        catch (UnauthorizedAccessException) { writer = null; }
        engine.Log.AddListener((level, text) =>
        {
            // One entry is one line, whatever text it carries from a file or an address.
            var line = OneLine(text);
            writer?.WriteLine($"{engine.Clock.UnscaledTime,8:0.000} {(level == LogLevel.Info ? "info " : "ERROR")} {line}");
#pragma warning disable RS0030 // a player running from a terminal sees the errors: that is this listener's job
            if (level == LogLevel.Error) Console.Error.WriteLine("pathblade: " + line);
#pragma warning restore RS0030
        });
    }

    public void Dispose() => writer?.Dispose();

    public static string OneLine(string text) =>
        text.AsSpan().IndexOfAny("\r\n\u2028\u2029") < 0 ? text
            : text.Replace("\r", "\\r").Replace("\n", "\\n").Replace("\u2028", "\\u2028").Replace("\u2029", "\\u2029");
}

namespace Pathblade.Host;

using System.Buffers;
using System.Globalization;
using System.Text;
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

    // Every control character, not only line breaks: a NUL or an escape sequence a server sent must not reach
    // the file (or the terminal that shows it) raw, whichever line carried it.
    private static readonly SearchValues<char> Unsafe = SearchValues.Create(
        string.Concat(Enumerable.Range(0, 0x20).Concat(Enumerable.Range(0x7f, 0x21)).Select(c => (char)c)) + "\u2028\u2029");

    public static string OneLine(string text)
    {
        if (!text.AsSpan().ContainsAny(Unsafe)) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (c == '\r') sb.Append("\\r");
            else if (c == '\n') sb.Append("\\n");
            else if (Unsafe.Contains(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}

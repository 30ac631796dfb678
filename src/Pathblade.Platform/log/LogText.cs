namespace Pathblade.Platform.Log;

using System.Globalization;
using System.Text;

/// <summary>
/// Outside text made safe for one log line: control characters, backslashes and lone surrogates escaped (a
/// newline in it cannot forge a line of its own, an escape sequence cannot drive a terminal), and cut to a
/// length a reader can take.
/// </summary>
public static class LogText
{
    public const int DefaultMax = 200;

    /// <summary>Quoted, with quotes escaped too: for text a line names, such as a refused address.</summary>
    public static string Quote(string? text, int max = DefaultMax)
    {
        if (text == null) return "null";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 16).Append('"');
        int shown = Append(sb, text, max, escapeQuotes: true);
        sb.Append('"');
        return Cut(sb, text, shown);
    }

    /// <summary>
    /// As it is, only escaped: for text a line carries as its content, such as a message's title or an error a
    /// server caused. Text with nothing to escape comes back unchanged.
    /// </summary>
    public static string Escape(string? text, int max = int.MaxValue)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length <= max && !NeedsEscape(text)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, max) + 16);
        int shown = Append(sb, text, max, escapeQuotes: false);
        return Cut(sb, text, shown);
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
            if (c == '\\' || char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029') return true;
        return false;
    }

    private static int Append(StringBuilder sb, string text, int max, bool escapeQuotes)
    {
        int shown = 0;
        for (; shown < text.Length && shown < max; shown++)
        {
            char c = text[shown];
            if (char.IsHighSurrogate(c) && shown + 1 < text.Length && char.IsLowSurrogate(text[shown + 1]))
            {
                if (shown + 1 >= max) break; // a pair is shown whole or not at all
                sb.Append(c).Append(text[++shown]);
                continue;
            }
            switch (c)
            {
                case '"' when escapeQuotes: sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return shown;
    }

    private static string Cut(StringBuilder sb, string text, int shown)
    {
        if (shown < text.Length) sb.Append(CultureInfo.InvariantCulture, $" (cut, {text.Length - shown} more characters)");
        return sb.ToString();
    }
}

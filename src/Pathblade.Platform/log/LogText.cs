namespace Pathblade.Platform.Log;

using System.Globalization;
using System.Text;

/// <summary>
/// Outside text made safe for one log line: quoted, with control characters, quotes, backslashes and lone
/// surrogates escaped (a newline in it cannot forge a line of its own), and cut to a length a reader can take.
/// </summary>
public static class LogText
{
    public const int DefaultMax = 200;

    public static string Quote(string? text, int max = DefaultMax)
    {
        if (text == null) return "null";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 16).Append('"');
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
                case '"': sb.Append("\\\""); break;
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
        sb.Append('"');
        if (shown < text.Length) sb.Append(CultureInfo.InvariantCulture, $" (cut, {text.Length - shown} more characters)");
        return sb.ToString();
    }
}

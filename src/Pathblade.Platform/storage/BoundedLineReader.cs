namespace Pathblade.Platform.Storage;

using System.Text;

/// <summary>
/// Reads text lines as <see cref="File.ReadAllLines(string)"/> splits them (at "\n", "\r" or "\r\n"), but never
/// holds more than <c>maxLineChars</c> of one line: the rest of a longer line is passed over as it is read, and the
/// line comes back marked too long. Past <c>maxChars</c> in all it reads no further, however long the line it is in:
/// a file with no line ends, or a device that never ends, costs the caps and never more.
/// </summary>
public sealed class BoundedLineReader(TextReader reader, int maxLineChars, long maxChars)
{
    private readonly char[] buffer = new char[8192];
    private readonly StringBuilder line = new();
    private int at, count;
    private bool afterReturn;

    /// <summary>Characters taken from the reader so far, line ends included.</summary>
    public long CharsRead { get; private set; }

    /// <summary>True once the text went on past <c>maxChars</c>: the lines read before are all there is.</summary>
    public bool PastLimit { get; private set; }

    /// <summary>
    /// The next line without its end, or null at the end of the text or past <c>maxChars</c> (a line cut there is not
    /// returned); a line past <c>maxLineChars</c> is its first <c>maxLineChars</c> characters.
    /// </summary>
    public string? ReadLine(out bool tooLong)
    {
        tooLong = false;
        line.Clear();
        bool any = false;
        while (true)
        {
            if (at == count)
            {
                count = reader.Read(buffer, 0, buffer.Length);
                at = 0;
                if (count == 0) return any ? line.ToString() : null;
            }
            if (CharsRead == maxChars)
            {
                PastLimit = true;
                return null;
            }
            char c = buffer[at++];
            CharsRead++;
            if (afterReturn)
            {
                afterReturn = false;
                if (c == '\n') continue;
            }
            if (c is '\n' or '\r')
            {
                afterReturn = c == '\r';
                return line.ToString();
            }
            any = true;
            if (line.Length < maxLineChars) line.Append(c);
            else tooLong = true;
        }
    }
}

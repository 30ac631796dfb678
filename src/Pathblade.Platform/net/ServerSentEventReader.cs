namespace Pathblade.Platform.Net;

using System.Text;

/// <summary>
/// Reads a text/event-stream: "data:" lines gather until a blank line ends the event; comments (":") and
/// other fields are skipped. Lines end at CR, LF or CRLF. The caps hold while the bytes arrive: a line or an
/// event that grows past <c>maxEventBytes</c> is refused as garbage before it is read whole, so a line with
/// no end costs no more memory than the cap.
/// </summary>
public sealed class ServerSentEventReader(Stream stream, int maxEventBytes)
{
    private static readonly UTF8Encoding Strict = new(false, true);
    private readonly byte[] buffer = new byte[8192];
    private readonly MemoryStream line = new();
    private readonly StringBuilder data = new();
    private int start, end;
    private bool afterCarriageReturn, started;

    /// <summary>The next event's data, or null at the end of the stream (an event cut off by the end is dropped).</summary>
    public async Task<string?> NextAsync(CancellationToken token)
    {
        data.Clear();
        int dataBytes = 0;
        bool any = false;
        while (true)
        {
            string? text = await ReadLineAsync(token).ConfigureAwait(false);
            if (text == null) return null;
            if (text.Length == 0)
            {
                if (any) return data.ToString();
                continue;
            }
            if (text[0] == ':') continue;
            int colon = text.IndexOf(':');
            string field = colon < 0 ? text : text[..colon];
            if (field != "data") continue;
            string value = colon < 0 ? "" : text[(colon + 1)..];
            if (value.StartsWith(' ')) value = value[1..];
            // The whole line counts, so the cap bounds what an event costs to read as well as what it keeps.
            dataBytes += Strict.GetByteCount(text) + 1;
            if (dataBytes > maxEventBytes) throw new InvalidDataException("a stream event is longer than " + maxEventBytes + " bytes");
            if (any) data.Append('\n');
            data.Append(value);
            any = true;
        }
    }

    private async Task<string?> ReadLineAsync(CancellationToken token)
    {
        line.SetLength(0);
        while (true)
        {
            if (start == end)
            {
                start = 0;
                end = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
                if (end == 0) return null;
                if (!started) SkipByteOrderMark();
                continue;
            }
            if (afterCarriageReturn)
            {
                afterCarriageReturn = false;
                if (buffer[start] == '\n' && ++start == end) continue;
            }
            int stop = buffer.AsSpan(start, end - start).IndexOfAny((byte)'\n', (byte)'\r');
            int take = stop < 0 ? end - start : stop;
            if (line.Length + take > maxEventBytes) throw new InvalidDataException("a stream line is longer than " + maxEventBytes + " bytes");
            line.Write(buffer, start, take);
            start += take;
            if (stop < 0) continue;
            afterCarriageReturn = buffer[start] == '\r';
            start++;
            return Strict.GetString(line.GetBuffer(), 0, (int)line.Length);
        }
    }

    private void SkipByteOrderMark()
    {
        started = true;
        if (end >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF) start = 3;
    }
}

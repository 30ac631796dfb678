namespace Pathblade.Platform.Net;

using System.Text;

/// <summary>
/// Reads a text/event-stream: "data:" lines gather until a blank line ends the event; comments (":") and
/// other fields are skipped. A line or an event longer than the cap is refused as garbage.
/// </summary>
public sealed class ServerSentEventReader(TextReader reader, int maxEventChars)
{
    private readonly StringBuilder data = new();

    /// <summary>The next event's data, or null at the end of the stream.</summary>
    public async Task<string?> NextAsync(CancellationToken token)
    {
        data.Clear();
        bool any = false;
        while (true)
        {
            string? line = await reader.ReadLineAsync(token).ConfigureAwait(false);
            if (line == null) return null;
            if (line.Length > maxEventChars) throw new InvalidDataException("a stream line is longer than " + maxEventChars + " characters");
            if (line.Length == 0)
            {
                if (any) return data.ToString();
                continue;
            }
            if (line[0] == ':') continue;
            int colon = line.IndexOf(':');
            string field = colon < 0 ? line : line[..colon];
            string value = colon < 0 ? "" : line[(colon + 1)..];
            if (value.StartsWith(' ')) value = value[1..];
            if (field != "data") continue;
            if (any) data.Append('\n');
            data.Append(value);
            any = true;
            if (data.Length > maxEventChars) throw new InvalidDataException("a stream event is longer than " + maxEventChars + " characters");
        }
    }
}

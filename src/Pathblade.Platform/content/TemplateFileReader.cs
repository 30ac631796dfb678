namespace Pathblade.Platform.Content;

using System.Text.Json;
using System.Text;

/// <summary>
/// Parses a template file from its bytes, as UTF-8, without first turning it into text and back. A file the
/// byte path would read differently from text (a UTF-16 or UTF-32 byte-order mark, bytes that are not UTF-8)
/// goes through the text path, so every file reads, and every fault reports, exactly as text would.
/// </summary>
internal static class TemplateFileReader
{
    private static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    /// <summary>The parsed file; throws <see cref="JsonException"/> with line and byte position as text parsing would.</summary>
    public static JsonDocument Parse(byte[] bytes)
    {
        var utf8 = bytes.AsMemory();
        if (utf8.Span.StartsWith(Utf8Mark)) utf8 = utf8[Utf8Mark.Length..];
        else if (HasOtherMark(bytes)) return JsonDocument.Parse(AsText(bytes), options);
        if (!System.Text.Unicode.Utf8.IsValid(utf8.Span)) return JsonDocument.Parse(AsText(bytes), options);
        return JsonDocument.Parse(utf8, options);
    }

    /// <summary>A mark that the text reader would take for UTF-16 or UTF-32 (FF FE also begins UTF-32 little-endian).</summary>
    private static bool HasOtherMark(byte[] b) =>
        b.Length >= 2 && ((b[0] == 0xFF && b[1] == 0xFE) || (b[0] == 0xFE && b[1] == 0xFF))
        || b.Length >= 4 && b[0] == 0 && b[1] == 0 && b[2] == 0xFE && b[3] == 0xFF;

    /// <summary>The file as text, decoded as reading it as text decodes it.</summary>
    private static string AsText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}

namespace Pathblade.Platform.Storage;

using System.Text;

/// <summary>
/// Reads a whole file only up to a limit. A file that says it is bigger is refused before a byte is read; one
/// that does not say (a device, a pipe, a file still growing) is read until it passes the limit, never further.
/// </summary>
public static class BoundedFile
{
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        if (stream.CanSeek && stream.Length > maxBytes) throw new FileTooLargeException(path, maxBytes);
        var kept = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (kept.Length + read > maxBytes) throw new FileTooLargeException(path, maxBytes);
            kept.Write(chunk, 0, read);
        }
        return kept.ToArray();
    }

    /// <summary>The file as text, decoded as <see cref="File.ReadAllText(string)"/> decodes it (UTF-8 unless a byte-order mark says otherwise).</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}

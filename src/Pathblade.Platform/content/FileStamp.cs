namespace Pathblade.Platform.Content;

/// <summary>When a file was last written and how long it was: enough to tell that it has not changed since it was read.</summary>
internal readonly record struct FileStamp(DateTime WrittenUtc, long Length)
{
    /// <summary>The file's stamp now; default when it cannot be read (which never matches a real stamp).</summary>
    public static FileStamp Of(string fullPath)
    {
        try
        {
            var info = new FileInfo(fullPath);
            return info.Exists ? new FileStamp(info.LastWriteTimeUtc, info.Length) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return default; }
    }
}

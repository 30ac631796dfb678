namespace Pathblade.Platform.Storage;

/// <summary>A file past the size its reader takes; an <see cref="IOException"/>, so every reader that copes with an unreadable file copes with it.</summary>
public sealed class FileTooLargeException(string path, long limit)
    : IOException($"{path} is larger than {Describe(limit)}")
{
    public long Limit { get; } = limit;

    /// <summary>The limit as a person says it: "16 MB", "512 KB".</summary>
    public static string Describe(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KB" : $"{bytes} bytes";
}

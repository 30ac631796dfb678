namespace Pathblade.Platform.Net;

/// <summary>How a download ended: the finished temporary file, or the HTTP status or error that stopped it.</summary>
public sealed record DownloadResult(string? TempPath, int Status, string? Error)
{
    public bool Succeeded => TempPath != null && Error == null;
}

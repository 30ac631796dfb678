namespace Pathblade.Platform.Storage;

/// <summary>
/// The room left on a volume, and whether a write failed for the lack of it. Caches ask before they write and
/// leave <see cref="Reserve"/> free, so a full disk is never one a cache filled: what matters (preferences, the
/// analytics outbox) can still be saved.
/// </summary>
public static class DiskSpace
{
    /// <summary>Room caches leave on the volume; preferences are a kilobyte and a run's outbox a few hundred.</summary>
    public const long Reserve = 1024 * 1024;

    private const int NoSpaceUnix = 28, QuotaUnix = 122, DiskFullWindows = 0x70, HandleDiskFullWindows = 0x27;

    /// <summary>Bytes a cache may still write in the folder (which must exist): the free space less the reserve, never below 0.</summary>
    public static long RoomForCaches(string folder)
    {
        try { return Math.Max(0, new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace - Reserve); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A volume that cannot say its free space: the write itself will tell.
            return long.MaxValue;
        }
    }

    /// <summary>The write failed because the volume (or the player's quota on it) is full.</summary>
    public static bool IsFull(IOException e)
    {
        int code = e.HResult;
        return OperatingSystem.IsWindows()
            ? (code & 0xFFFF) is DiskFullWindows or HandleDiskFullWindows
            : code is NoSpaceUnix or QuotaUnix;
    }
}

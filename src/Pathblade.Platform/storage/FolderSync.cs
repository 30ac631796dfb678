namespace Pathblade.Platform.Storage;

using System.Runtime.InteropServices;

/// <summary>
/// Forces a folder's entries to disk. On Linux a rename is durable only once its folder is synced, and .NET
/// cannot open a folder as a file, so this goes to the C library; elsewhere the rename needs no help.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>True when the folder was synced, false when the platform needs no sync or refused it.</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without these names (an unusual libc): the file itself was already forced to disk.
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}

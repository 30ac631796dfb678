namespace Pathblade.Host;

/// <summary>
/// Checks the folders and files named on the command line before the engine touches them, so an unusable
/// one (an existing file, a folder, a place the player may not write) is a message and exit code 2, not a crash.
/// </summary>
public static class LaunchPaths
{
    /// <summary>The data folder exists or can be made, and a file can be written in it.</summary>
    public static void CheckDataDir(string dir, string option)
    {
        if (File.Exists(dir)) throw new ArgumentException($"{option} {dir} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(dir);
            // Only a real write proves the folder writable: permissions, read-only mounts and full disks all look alike.
            var probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ArgumentException($"cannot use {option} {dir}: {e.Message}", e);
        }
    }

    /// <summary>The trace file is not a folder, its folder exists or can be made, and the file can be written.</summary>
    public static void CheckTraceFile(string path)
    {
        if (Directory.Exists(path)) throw new ArgumentException($"--trace {path} is a folder, not a file");
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ArgumentException($"cannot write --trace {path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// A picture can be written there later: the path is not a folder and no folder above it is a file. Nothing
    /// is created now, so a run that ends before its last frame leaves no empty picture behind.
    /// </summary>
    public static void CheckPictureFile(string path, string what)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{what} {path} is not a usable file name: {e.Message}", e);
        }
        if (Directory.Exists(full)) throw new ArgumentException($"{what} {path} is a folder, not a file");
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (File.Exists(dir)) throw new ArgumentException($"{what} {path} cannot be written: {dir} is a file, not a folder");
    }
}

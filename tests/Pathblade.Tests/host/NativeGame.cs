namespace Pathblade.Tests.Host;

using System.Diagnostics;

/// <summary>The published native executable, run as a player's process.</summary>
public static class NativeGame
{
    /// <summary>The repository's native build, or null when it was not published.</summary>
    public static string? Executable { get; } = RepositoryFiles.Published("native", "pathblade");

    /// <summary>A source or asset changed after the executable was linked, or null when it is current.</summary>
    public static string? StaleBy { get; } = Executable == null ? null : NewerInput(Executable);

    public static string AssetsRoot => Path.Combine(Path.GetDirectoryName(Executable!)!, "assets");

    public static GameProcess.Outcome Run(params string[] args) => GameProcess.Run(Executable!, args);

    /// <summary>
    /// Returns the first input found with a later write time than the executable, relative to the
    /// root. Files under bin and obj are passed over, since a build changes them without any source
    /// having changed.
    /// </summary>
    private static string? NewerInput(string exe)
    {
        string root = RepositoryFiles.Root!;
        var linked = File.GetLastWriteTimeUtc(exe);
        foreach (var folder in new[] { "src", "assets" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(root, file);
                if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")) continue;
                if (File.GetLastWriteTimeUtc(file) > linked) return relative;
            }
        return null;
    }
}

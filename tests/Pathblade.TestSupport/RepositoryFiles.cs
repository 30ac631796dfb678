namespace Pathblade.TestSupport;

/// <summary>
/// The repository a test, check or benchmark runs from (found by walking up from its build folder), and the
/// native programs published into its artifacts folder. Linked into the window checks and the benchmark too.
/// </summary>
public static class RepositoryFiles
{
    /// <summary>The repository's root, or null when running from outside one.</summary>
    public static string? Root { get; } = FindRoot();

    /// <summary>A program published into artifacts/<paramref name="folder"/>, or null when it is not there.</summary>
    public static string? Published(string folder, string program)
    {
        if (Root == null) return null;
        string path = Path.Combine(Root, "artifacts", folder, OperatingSystem.IsWindows() ? program + ".exe" : program);
        return File.Exists(path) ? path : null;
    }

    private static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pathblade.slnx"))) return dir.FullName;
        return null;
    }
}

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

    public sealed record Outcome(int ExitCode, string Output, string Errors);

    public static Outcome Run(params string[] args)
    {
        var start = new ProcessStartInfo(Executable!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the native game ran for more than a minute: " + string.Join(' ', args));
        }
        return new Outcome(p.ExitCode, output.Result, errors.Result);
    }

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

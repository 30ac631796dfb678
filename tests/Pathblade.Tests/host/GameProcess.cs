namespace Pathblade.Tests.Host;

using System.Diagnostics;

/// <summary>The game as a player's process, in either build: what it printed and how it ended.</summary>
public static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    /// <summary>The managed program, built with the tests in the same configuration (bin/&lt;configuration&gt;/&lt;framework&gt;/).</summary>
    public static string ManagedProgram { get; } = FindManaged();

    /// <summary>Runs the managed build with these arguments.</summary>
    public static Outcome Managed(params string[] args) => Run("dotnet", ["exec", ManagedProgram, .. args]);

    public static Outcome Run(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game ran for more than a minute: " + string.Join(' ', args));
        }
        return new Outcome(p.ExitCode, output.Result, errors.Result);
    }

    private static string FindManaged()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return Path.GetFullPath(Path.Combine(output.FullName, "../../../../../src/Pathblade.Desktop/bin", output.Parent!.Name, output.Name,
            "pathblade.dll"));
    }
}

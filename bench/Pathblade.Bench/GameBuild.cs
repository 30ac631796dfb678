namespace Pathblade.Bench;

using System.Diagnostics;
using Pathblade.Tests.Host;

/// <summary>
/// One way of starting the game as its own process: the managed build that `dotnet run` starts, from the
/// desktop project's own output folder (the benchmark's folder also holds the services server, whose shared
/// framework keeps some of the game's libraries out of it), or the native build a player's launch starts.
/// </summary>
internal sealed record GameBuild(string Name, string Program, string[] Prefix)
{
    public const string NativeBenchHowTo = "dotnet publish bench/Pathblade.NativeBench -c Release -p:PathbladeNative=true";

    /// <summary>The natively compiled in-process benchmark (loads, validation), or null before it is published.</summary>
    public static string? NativeBench() => RepositoryFiles.Published("nativebench", "pathblade-bench");

    public static List<GameBuild> Available()
    {
        string root = RepositoryRoot();
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var builds = new List<GameBuild>();
        string managed = Path.Combine(root, "src", "Pathblade.Desktop", "bin", configuration, "net10.0", "pathblade.dll");
        if (File.Exists(managed)) builds.Add(new GameBuild("managed", "dotnet", [managed]));
        if (RepositoryFiles.Published("native", "pathblade") is string native) builds.Add(new GameBuild("native", native, []));
        if (builds.Count == 0) throw new InvalidOperationException($"no game build found: build src/Pathblade.Desktop -c {configuration} first");
        return builds;
    }

    /// <summary>Runs the game to its exit; a failed run is an error, never a timing.</summary>
    public void Run(params string[] args)
    {
        int code = Exec(Program, [.. Prefix, .. args], out string errors);
        if (code != 0)
            throw new InvalidOperationException($"the {Name} game exited with {code} ({string.Join(' ', args)}): {errors.Trim()}");
    }

    public static int Exec(string program, IEnumerable<string> args, out string errors) => Exec(program, args, out errors, out _);

    /// <summary>Runs a program to its exit (two minutes at most), its standard error and output kept.</summary>
    public static int Exec(string program, IEnumerable<string> args, out string errors, out string output)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stderr = new System.Text.StringBuilder();
        var stdout = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            errors = "did not exit within two minutes";
            output = "";
            return -1;
        }
        p.WaitForExit();
        lock (stderr) errors = stderr.ToString();
        lock (stdout) output = stdout.ToString();
        return p.ExitCode;
    }

    private static string RepositoryRoot() =>
        RepositoryFiles.Root ?? throw new InvalidOperationException("the benchmark runs from inside the repository's build output");
}

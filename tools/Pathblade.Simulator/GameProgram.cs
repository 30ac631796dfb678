namespace Pathblade.Simulator;

using System.Diagnostics;

/// <summary>The real game, run as a headless process: the native build when it is published, else the managed one.</summary>
public sealed class GameProgram(string program)
{
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(60);

    public string Program { get; } = program;

    /// <summary>The game next to the repository this simulator was built in, or null.</summary>
    public static GameProgram? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Pathblade.slnx"))) continue;
            string native = Path.Combine(dir.FullName, "artifacts", "native", OperatingSystem.IsWindows() ? "pathblade.exe" : "pathblade");
            if (File.Exists(native)) return new GameProgram(native);
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string managed = Path.Combine(dir.FullName, "src", "Pathblade.Desktop", "bin", output.Parent!.Name, output.Name, "pathblade.dll");
            return File.Exists(managed) ? new GameProgram(managed) : null;
        }
        return null;
    }

    /// <summary>Runs the game to its end; a run that outlives <see cref="Longest"/> is ended. Returns its exit code.</summary>
    public async Task<int> RunAsync(IEnumerable<string> args)
    {
        var info = Program.EndsWith(".dll", StringComparison.Ordinal) ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(Program);
        if (info.FileName == "dotnet") { info.ArgumentList.Add("exec"); info.ArgumentList.Add(Program); }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var p = Process.Start(info)!;
        var drain = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
        using var limit = new CancellationTokenSource(Longest);
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            await p.WaitForExitAsync();
        }
        await drain;
        return p.ExitCode;
    }
}

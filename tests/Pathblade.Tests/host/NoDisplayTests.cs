using System.Diagnostics;
using Xunit;

namespace Pathblade.Tests.Host;

/// <summary>
/// Started in a window where there is no display (a plain terminal, a server, a display that has gone), both
/// builds say so in one line, point at --headless and exit with code 2, instead of crashing.
/// </summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly TempFolder dir = new("nodisplay-");

    public void Dispose() => dir.Dispose();

    /// <summary>The managed build beside this test's own build, in the same configuration.</summary>
    private static string ManagedExecutable
    {
        get
        {
            var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string configuration = tfm.Parent!.Name;
            return Path.Combine(RepositoryFiles.Root!, "src", "Pathblade.Desktop", "bin", configuration, tfm.Name, "pathblade");
        }
    }

    /// <summary>No display at all, a Wayland session without XWayland, and a display that does not answer.</summary>
    private static readonly (string? Display, string? Wayland)[] Places = [(null, null), (null, "wayland-0"), (":97", null)];

    [Fact]
    public void The_managed_build_says_there_is_no_display_and_exits_2() => Check(ManagedExecutable);

    [NativeFact]
    public void The_native_build_says_there_is_no_display_and_exits_2() => Check(NativeGame.Executable!);

    private void Check(string exe)
    {
        Assert.True(File.Exists(exe), exe + " is not built");
        foreach (var (display, wayland) in Places)
        {
            var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--data-dir", dir.Path, "--level", "1", "--until", "1" }) start.ArgumentList.Add(a);
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display != null) start.Environment["DISPLAY"] = display;
            if (wayland != null) start.Environment["WAYLAND_DISPLAY"] = wayland;
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(60))) p.Kill(entireProcessTree: true);
            string where = $"DISPLAY={display ?? "(unset)"} WAYLAND_DISPLAY={wayland ?? "(unset)"}";
            Assert.True(p.HasExited && p.ExitCode == 2, $"{where}: exit {(p.HasExited ? p.ExitCode : -1)}, {errors.Result}");
            var lines = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, $"{where}: {errors.Result}");
            Assert.Contains("no", lines[0]);
            Assert.Contains("display was found", lines[0]);
            Assert.Contains("--headless", lines[0]);
            Assert.Equal("", output.Result);
        }
    }
}

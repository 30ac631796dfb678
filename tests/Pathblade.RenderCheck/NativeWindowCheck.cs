namespace Pathblade.RenderCheck;

using System.Diagnostics;
using Pathblade.Tests.Host;

/// <summary>
/// The native build draws what the managed one draws: the same level's first frames from both executables, in
/// their own processes, nearly pixel for pixel. Skipped when the native build was not published.
/// </summary>
internal static class NativeWindowCheck
{
    public static void Run(CheckResults results, string folder)
    {
        string? native = RepositoryFiles.Published("native", "pathblade");
        if (native == null)
        {
            Console.WriteLine("native window check skipped: artifacts/native/pathblade is not published (./play.sh makes it)");
            return;
        }
        string nativeShot = Path.Combine(folder, "native", "level6-native.png"), managedShot = Path.Combine(folder, "native", "level6-managed.png");
        int nativeExit = Shoot(native, Path.Combine(folder, "native", "data-native"), nativeShot);
        int managedExit = Shoot(Path.Combine(AppContext.BaseDirectory, "pathblade"), Path.Combine(folder, "native", "data-managed"), managedShot);
        results.Check("the native build runs in a window and exits cleanly", nativeExit == 0, $"exit code {nativeExit}");
        if (nativeExit != 0 || managedExit != 0 || !File.Exists(nativeShot) || !File.Exists(managedShot)) return;
        using var n = new Pixels(nativeShot);
        using var m = new Pixels(managedShot);
        results.Check("the native window has the managed one's size", (n.Width, n.Height) == (m.Width, m.Height), $"{n.Width}x{n.Height}");
        int same = 0, all = 0;
        for (int y = 0; y < Math.Min(n.Height, m.Height); y += 4)
            for (int x = 0; x < Math.Min(n.Width, m.Width); x += 4, all++)
                if (Pixels.Close(n.At(x, y), m.At(x, y), 24)) same++;
        // Clouds, the sun and the banner move with real time, so a few pixels differ between two launches.
        results.Check("the native build draws the managed build's picture", same >= all * 0.9, $"{100.0 * same / Math.Max(1, all):0.0}% alike");
    }

    private static int Shoot(string exe, string data, string shot)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--data-dir", data, "--level", "6", "--seed", "3", "--until", "0.6", "--screenshot", shot }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        if (game.WaitForExit(60_000)) return game.ExitCode;
        game.Kill();
        return -1;
    }
}

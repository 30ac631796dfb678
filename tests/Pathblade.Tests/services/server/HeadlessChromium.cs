namespace Pathblade.Tests.Services.Server;

using System.Diagnostics;

/// <summary>
/// Chromium without a window, for pictures and the rendered DOM of the server's pages. Found on PATH (or at
/// PATHBLADE_CHROMIUM); started with a fresh profile and none of its own network traffic, and without its
/// sandbox only when running as root, where it will not start with one.
/// </summary>
public static class HeadlessChromium
{
    private static readonly Lazy<string?> program = new(Find);
    private static readonly Lazy<bool> root = new(() => Output("id", ["-u"]).Trim() == "0");

    public static string? Program => program.Value;

    public static void Screenshot(string url, string png, int width, int height) =>
        Run(url, [$"--screenshot={png}", $"--window-size={width},{height}", "--hide-scrollbars"]);

    public static string Dom(string url) => Run(url, ["--dump-dom"]);

    private static string Run(string url, string[] extra)
    {
        string profile = TempFolder.NewPath("chromium-");
        var args = new List<string>
        {
            "--headless", "--disable-gpu", "--disable-background-networking", "--disable-component-update", "--disable-sync",
            "--disable-quic", "--no-first-run", "--disable-extensions", "--user-data-dir=" + profile,
        };
        if (root.Value) args.Add("--no-sandbox");
        args.AddRange(extra);
        args.Add(url);
        try { return Output(Program!, args); }
        finally
        {
            TempFolder.Remove(profile);
        }
    }

    private static string Output(string file, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException(file + " did not finish in two minutes"); }
        err.Wait();
        return output;
    }

    private static string? Find()
    {
        if (Environment.GetEnvironmentVariable("PATHBLADE_CHROMIUM") is { Length: > 0 } set) return File.Exists(set) ? set : null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            foreach (var name in new[] { "chromium", "chromium-browser", "google-chrome" })
                if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }
}

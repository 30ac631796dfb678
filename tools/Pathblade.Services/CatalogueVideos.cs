namespace Pathblade.Services;

using System.Diagnostics;

/// <summary>
/// Makes each game's three-second looping clip (180 × 320, H.264) from one of ffmpeg's own picture
/// generators, in the background; a request for a clip still being made waits for it.
/// </summary>
public sealed class CatalogueVideos(string folder, ILogger log)
{
    public const int Width = 180, Height = 320, Seconds = 3;
    private Task making = Task.CompletedTask;

    public string PathOf(int id) => Path.Combine(folder, id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".mp4");

    public Task Ready => making;

    public void MakeMissing(IReadOnlyList<CatalogueGame> games)
    {
        var missing = games.Where(g => !File.Exists(PathOf(g.Id))).ToList();
        if (missing.Count == 0) return;
        making = Task.Run(() => { foreach (var g in missing) Make(g); });
    }

    private void Make(CatalogueGame game)
    {
        string target = PathOf(game.Id), temp = target + ".making.mp4";
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in Arguments(game, temp)) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var errors = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(60_000)) { p.Kill(true); throw new IOException("ffmpeg took over a minute"); }
            if (p.ExitCode != 0) throw new IOException("ffmpeg failed: " + errors.Result.Trim().Split('\n').LastOrDefault());
            File.Move(temp, target, overwrite: true);
            log.LogInformation("made the clip of {Name} ({Path})", game.Name, target);
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            try { File.Delete(temp); } catch (IOException) { }
            log.LogError("no clip for {Name}: {Message} (is ffmpeg installed?)", game.Name, e.Message);
        }
    }

    private static IEnumerable<string> Arguments(CatalogueGame game, string output)
    {
        string tint = game.Colors.Length > 0 ? game.Colors[0].TrimStart('#') : "ffffff";
        string source = game.Pattern switch
        {
            "life" => $"life=size={Width}x{Height}:rate=30:mold=10:ratio=0.3:life_color=#{tint}:death_color=#1d1d2b",
            "cellauto" => $"cellauto=size={Width}x{Height}:rate=30:rule=110,negate",
            _ => $"mandelbrot=size={Width}x{Height}:rate=30",
        };
        return ["-nostdin", "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", source,
            "-t", Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-pix_fmt", "yuv420p", "-c:v", "libx264", "-preset", "veryfast", "-movflags", "+faststart", output];
    }
}

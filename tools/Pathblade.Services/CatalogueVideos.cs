/*
 * Keeps one trailer file per game in a folder and makes the absent ones by running ffmpeg as a
 * child process. MakeMissing picks the games without a file and hands them to one background task,
 * which calls Make for each in turn, so a batch runs one ffmpeg at a time. Make writes to a
 * temporary file and renames it on success, which lets the existence of the final file stand for a
 * finished clip. Ready exposes the task of the latest batch for callers that want to wait.
 */
namespace Pathblade.Services;

using System.Diagnostics;

/// <summary>
/// Makes each game's three-second looping trailer (180 × 320, H.264) with ffmpeg's drawing filters
/// (<see cref="TrailerScript"/>), in the background; a request for a clip still being made waits for it.
/// </summary>
public sealed class CatalogueVideos(string folder, ILogger log)
{
    public const string Font = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    /// <summary>
    /// Starts completed, so awaiting Ready returns at once when no clip was missing.
    /// </summary>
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
        // For game 101 the temporary file is 101.mp4.making.mp4; it still ends in .mp4, from which
        // ffmpeg picks the container format.
        string target = PathOf(game.Id), temp = target + ".making.mp4", nameFile = $"name-{TrailerScript.Text(game.Id)}.txt";
        var info = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false, WorkingDirectory = folder,
        };
        foreach (var a in Arguments(game, nameFile, Path.GetFileName(temp))) info.ArgumentList.Add(a);
        try
        {
            // The arguments name this file and the output without a path, which works because
            // ffmpeg's working directory is the same folder.
            File.WriteAllText(Path.Combine(folder, nameFile), game.Name);
            using var p = Process.Start(info)!;
            // Standard error is read alongside standard output, because a full pipe that nobody
            // reads would block ffmpeg.
            var errors = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(60_000)) { p.Kill(true); throw new IOException("ffmpeg took over a minute"); }
            if (p.ExitCode != 0) throw new IOException("ffmpeg failed: " + errors.Result.Trim().Split('\n').LastOrDefault());
            // Reached only after exit code 0; a partial file under the final name would count as
            // made and be skipped by later calls.
            File.Move(temp, target, overwrite: true);
            log.LogInformation("made the clip of {Name} ({Path})", game.Name, target);
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            try { File.Delete(temp); } catch (IOException) { }
            log.LogError("no clip for {Name}: {Message} (is ffmpeg installed?)", game.Name, e.Message);
        }
        finally
        {
            try { File.Delete(Path.Combine(folder, nameFile)); } catch (IOException) { }
        }
    }

    private static IEnumerable<string> Arguments(CatalogueGame game, string nameFile, string output)
    {
        var (sources, graph) = TrailerScript.For(game, nameFile, File.Exists(Font) ? Font : null);
        var args = new List<string> { "-nostdin", "-hide_banner", "-loglevel", "error", "-y" };
        foreach (var source in sources) args.AddRange(["-f", "lavfi", "-i", source]);
        args.AddRange(["-filter_complex", graph, "-map", "[out]", "-t", TrailerScript.Text(TrailerScript.Seconds),
            "-pix_fmt", "yuv420p", "-c:v", "libx264", "-preset", "veryfast", "-movflags", "+faststart", output]);
        return args;
    }
}

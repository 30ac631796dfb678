namespace Pathblade.LevelLab;

using System.Text.Json;

/// <summary>
/// The lab's prediction for the studio's console: <c>level-difficulty.json</c> (put it in the services server's data
/// folder), format 1 — per level the share of the strokes a player near the solution draws (the hint moved, wobbled
/// or pressed at another moment) that did not win: 0 when all of them win, near 1 when only the exact hint does.
/// </summary>
public static class DifficultyFile
{
    public const int Format = 1;
    private static readonly StrokeKind[] PlayerLike = [StrokeKind.Moved, StrokeKind.Wobble, StrokeKind.Press];

    public static void Write(IReadOnlyList<LevelReport> reports, string path)
    {
        var levels = reports.OrderBy(r => r.Level).Select(r =>
        {
            var tried = r.Trials.Where(t => PlayerLike.Contains(t.Plan.Kind) && t.Outcome != Outcome.Failed).ToList();
            int won = tried.Count(t => t.Outcome == Outcome.Won);
            return new { level = r.Level, difficulty = tried.Count == 0 ? 0 : Math.Round(1 - won / (double)tried.Count, 3), strokes = tried.Count, won };
        });
        string temp = path + ".writing";
        File.WriteAllText(temp, JsonSerializer.Serialize(new { format = Format, made = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ"), levels },
            new JsonSerializerOptions { WriteIndented = true }));
        File.Move(temp, path, overwrite: true);
    }
}

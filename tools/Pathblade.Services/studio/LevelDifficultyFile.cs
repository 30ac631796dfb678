namespace Pathblade.Services.Studio;

using System.Text.Json;

/// <summary>
/// The level lab's predicted difficulty, <c>level-difficulty.json</c> in the server's data folder:
/// <code>
/// { "format": 1, "made": "2027-01-03T04:00:00Z",
///   "levels": [ { "level": 1, "difficulty": 0.08, "strokes": 40, "won": 37 }, … ] }
/// </code>
/// <c>difficulty</c> is the share of the lab's near-solution strokes on that level (the hint moved, wobbled or
/// pressed at another moment) that did not win: 0 when all of them win, near 1 when only the exact hint does.
/// Other fields are the lab's to add and are ignored here. The file is read afresh for each page, so a new lab run shows at the next refresh.
/// </summary>
public sealed class LevelDifficultyFile(string path)
{
    public const string FileName = "level-difficulty.json";
    public const long MaxBytes = 1024 * 1024;

    public string Path { get; } = path;

    /// <summary>The levels of the file, or none with the reason (no file yet, or what is wrong with it).</summary>
    public (List<LevelDifficulty> Levels, string Note) Read()
    {
        var info = new FileInfo(Path);
        if (!info.Exists) return ([], $"no {FileName} yet: the level lab writes it");
        if (info.Length > MaxBytes) return ([], $"{FileName} is larger than {MaxBytes} bytes");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            var root = doc.RootElement;
            if (!root.TryGetProperty("format", out var format) || format.GetInt32() != 1) return ([], $"{FileName} is not of format 1");
            var levels = new List<LevelDifficulty>();
            foreach (var l in root.GetProperty("levels").EnumerateArray())
            {
                int level = l.GetProperty("level").GetInt32();
                double d = l.GetProperty("difficulty").GetDouble();
                if (level < 1 || !(d >= 0 && d <= 1)) return ([], $"{FileName}: level {level} has difficulty {d}, not 0 to 1");
                levels.Add(new LevelDifficulty(level, d));
            }
            string made = root.TryGetProperty("made", out var m) && m.ValueKind == JsonValueKind.String ? " of " + m.GetString() : "";
            return (levels.OrderBy(l => l.Level).ToList(), $"the level lab's run{made}");
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return ([], $"{FileName} is unreadable: {e.Message}");
        }
    }
}

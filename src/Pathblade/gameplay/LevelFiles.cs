using System.Globalization;
using System.Text.RegularExpressions;

namespace Pathblade;

/// <summary>The levels an assets folder ships: every "Levels/Level_N.json" in it, by number.</summary>
public static partial class LevelFiles
{
    public static IReadOnlyList<int> Numbers(string assetsRoot) =>
        Directory.EnumerateFiles(Path.Combine(assetsRoot, "Levels"), "Level_*.json")
            .Select(f => LevelName().Match(Path.GetFileNameWithoutExtension(f)))
            .Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .Order()
            .ToList();

    [GeneratedRegex(@"^Level_(\d+)$")]
    private static partial Regex LevelName();
}

using System.Globalization;

namespace Pathblade;

/// <summary>The levels an assets folder ships: every "Levels/Level_N.json" in it, by number.</summary>
public static class LevelFiles
{
    private const string Prefix = "Level_";

    public static IReadOnlyList<int> Numbers(string assetsRoot) =>
        Directory.EnumerateFiles(Path.Combine(assetsRoot, "Levels"), Prefix + "*.json")
            .Select(f => Number(Path.GetFileNameWithoutExtension(f)))
            .OfType<int>()
            .Order()
            .ToList();

    /// <summary>
    /// The N of a name "Level_N", else null. Plain parsing, with the rules of the name pattern it replaces (its
    /// object put the regular-expression library on every start): any script's decimal digits match, though only
    /// ASCII ones parse.
    /// </summary>
    public static int? Number(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        // As an anchored pattern's end does, one final line break is allowed after the digits.
        string digits = name.EndsWith('\n') ? name[Prefix.Length..^1] : name[Prefix.Length..];
        if (digits.Length == 0 || !digits.All(char.IsDigit)) return null;
        return int.Parse(digits, CultureInfo.InvariantCulture);
    }
}

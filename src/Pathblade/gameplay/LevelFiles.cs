namespace Pathblade.Gameplay;

using System.Globalization;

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
    /// N of a name "Level_N": ASCII digits only, within int range. Any other name is no level; in particular
    /// other scripts' digits and numbers too large, which would otherwise stop the listing with an exception.
    /// </summary>
    public static int? Number(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var digits = name.AsSpan(Prefix.Length);
        if (digits.IsEmpty || digits.ContainsAnyExceptInRange('0', '9')) return null;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }
}

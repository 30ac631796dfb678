namespace Pathblade.Tests.Host;

/// <summary>
/// A private view of the shipped assets for one test, with some files replaced or taken away, without copying
/// them: every other file and folder is a link to the original, so a case costs a few links, not a copy of every
/// asset. Write only through its methods (a write into a link would reach the shipped file). Removed on dispose.
/// </summary>
public sealed class AssetOverlay : IDisposable
{
    public static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly string home = TempFolder.NewPath();

    public AssetOverlay()
    {
        Root = Path.Combine(home, "assets");
        Directory.CreateDirectory(Root);
        Mirror(Shipped, Root);
    }

    public string Root { get; }

    /// <summary>The shipped text of a level file.</summary>
    public static string ShippedLevel(int id) => File.ReadAllText(Path.Combine(Shipped, "Levels", $"Level_{id}.json"));

    /// <summary>Every level number that ships, whatever the count.</summary>
    public static IReadOnlyList<int> ShippedLevels() => Pathblade.LevelLab.LabOptions.ShippedLevels(Shipped).ToList();

    public static string LevelFile(int id) => $"Levels/Level_{id}.json";

    /// <summary>Every prefab file that ships, by its path under assets/.</summary>
    public static IReadOnlyList<string> ShippedPrefabs() =>
        Directory.GetFiles(Path.Combine(Shipped, "prefabs"), "*.json", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(Shipped, p).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();

    /// <summary>The first level that uses the file (a level is its own user), directly or through other prefabs; 1 when none does.</summary>
    public static int LevelUsing(string file)
    {
        var key = file[..^".json".Length];
        if (key.StartsWith("Levels/Level_", StringComparison.Ordinal))
            return int.Parse(key["Levels/Level_".Length..], System.Globalization.CultureInfo.InvariantCulture);
        var users = new HashSet<string> { key };
        var prefabs = ShippedPrefabs().ToDictionary(p => p[..^5], p => File.ReadAllText(Path.Combine(Shipped, p)));
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var (k, text) in prefabs)
                if (!users.Contains(k) && users.Any(u => text.Contains($"\"{u}\""))) grew |= users.Add(k);
        }
        foreach (var id in ShippedLevels())
            if (users.Any(u => ShippedLevel(id).Contains($"\"{u}\""))) return id;
        return 1;
    }

    /// <summary>Puts text in place of a level file (the link goes, the original stays).</summary>
    public void WriteLevel(int id, string text) => Write(LevelFile(id), System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteLevel(int id, byte[] bytes) => Write(LevelFile(id), bytes);

    /// <summary>Puts bytes in place of any asset, by its path under assets/.</summary>
    public void Write(string relative, byte[] bytes) => File.WriteAllBytes(Unlinked(relative), bytes);

    /// <summary>Takes a level away, as if it had never shipped.</summary>
    public void Remove(int level) => Unlinked(LevelFile(level));

    /// <summary>Level <paramref name="from"/>, as it stands here, also stands as each of the given levels.</summary>
    public AssetOverlay Copy(int from, params int[] levels)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Root, LevelFile(from)));
        foreach (var n in levels) WriteLevel(n, bytes);
        return this;
    }

    /// <summary>
    /// The full path of an asset with its link gone, so that writing there never reaches the shipped file: every
    /// linked folder on the way becomes a real one of links, and only the named file differs from the shipped one.
    /// </summary>
    private string Unlinked(string relative)
    {
        var here = Root;
        foreach (var part in Path.GetDirectoryName(relative)!.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(here, part);
            if (new DirectoryInfo(next).LinkTarget is { } target)
            {
                Directory.Delete(next);
                Directory.CreateDirectory(next);
                Mirror(target, next);
            }
            here = next;
        }
        var path = Path.Combine(Root, relative);
        File.Delete(path);
        return path;
    }

    /// <summary>Restores one asset to the shipped file.</summary>
    public void Restore(string relative)
    {
        var path = Path.Combine(Root, relative);
        File.Delete(path);
        File.CreateSymbolicLink(path, Path.Combine(Shipped, relative));
    }

    private static void Mirror(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from)) Directory.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(dir)), dir);
        foreach (var file in Directory.GetFiles(from)) File.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(file)), file);
    }

    public void Dispose()
    {
        // Links are removed, never followed: deleting the overlay leaves the shipped assets alone.
        TempFolder.Remove(home);
    }
}

namespace Pathblade.Tests;

/// <summary>
/// The shipped assets with some files replaced, without copying them: every other file and folder is a link
/// to the original, so a case costs a few links, not a copy of every asset. Removed on dispose.
/// </summary>
public sealed class AssetOverlay : IDisposable
{
    public static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly string home = Path.Combine(Path.GetTempPath(), "pathblade-tests", Guid.NewGuid().ToString("N"));

    public AssetOverlay()
    {
        Root = Path.Combine(home, "assets");
        Directory.CreateDirectory(Root);
        foreach (var dir in Directory.GetDirectories(Shipped))
            if (Path.GetFileName(dir) != "Levels") Directory.CreateSymbolicLink(Path.Combine(Root, Path.GetFileName(dir)), dir);
        foreach (var file in Directory.GetFiles(Shipped)) File.CreateSymbolicLink(Path.Combine(Root, Path.GetFileName(file)), file);
        var levels = Directory.CreateDirectory(Path.Combine(Root, "Levels")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(Shipped, "Levels")))
            File.CreateSymbolicLink(Path.Combine(levels, Path.GetFileName(file)), file);
    }

    public string Root { get; }

    /// <summary>The shipped text of a level file.</summary>
    public static string ShippedLevel(int id) => File.ReadAllText(Path.Combine(Shipped, "Levels", $"Level_{id}.json"));

    /// <summary>Every level number that ships, whatever the count.</summary>
    public static IReadOnlyList<int> ShippedLevels() =>
        Directory.GetFiles(Path.Combine(Shipped, "Levels"), "Level_*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["Level_".Length..], System.Globalization.CultureInfo.InvariantCulture))
            .Order().ToList();

    /// <summary>Puts text in place of a level file (the link goes, the original stays).</summary>
    public void WriteLevel(int id, string text) => WriteLevel(id, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteLevel(int id, byte[] bytes)
    {
        var path = Path.Combine(Root, "Levels", $"Level_{id}.json");
        File.Delete(path);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose()
    {
        // Links are removed, never followed: deleting the overlay leaves the shipped assets alone.
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
    }
}

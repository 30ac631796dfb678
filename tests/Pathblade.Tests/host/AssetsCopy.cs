namespace Pathblade.Tests;

/// <summary>
/// A private copy of the shipped assets for one test, so that it can put a level in another level's place or
/// take one away while the game runs. The copy goes with the test.
/// </summary>
internal sealed class AssetsCopy : IDisposable
{
    private readonly string top = Path.Combine(Path.GetTempPath(), "pathblade-tests", Guid.NewGuid().ToString("N"));

    public AssetsCopy()
    {
        var from = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(Root, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public string Root => Path.Combine(top, "assets");

    private string LevelFile(int level) => Path.Combine(Root, "Levels", $"Level_{level}.json");

    public void Remove(int level) => File.Delete(LevelFile(level));

    /// <summary>Level <paramref name="from"/> also stands as each of the given levels.</summary>
    public AssetsCopy Copy(int from, params int[] levels)
    {
        foreach (var n in levels) File.Copy(LevelFile(from), LevelFile(n), overwrite: true);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(top, true); } catch (IOException) { }
    }
}

/*
 * Builds a private copy of the shipped assets in a temporary folder, replaces level 1 with the
 * named fixture and starts the game on it. The caller owns and disposes the returned harness,
 * which has already run two frames.
 */
namespace Pathblade.Tests;

/// <summary>The shipped assets with one hazard fixture standing in as level 1, played headless.</summary>
public static class HazardBed
{
    public static GameHarness Load(string fixture)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        var root = Path.Combine(Path.GetTempPath(), "pathblade-hazards", Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // Has to follow the copy loop, which also writes Level_1.json; overwrite lets the fixture
        // take its place.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", "hazards", fixture + ".json"),
            Path.Combine(root, "Levels", "Level_1.json"), overwrite: true);
        var game = new GameHarness(1, assetsRoot: root);
        game.Frames(2);
        return game;
    }
}

namespace Pathblade.Host;

using Pathblade.Gameplay;
using Pathblade.Platform.Core;

/// <summary>
/// Reads what opening a level first costs, ahead of it: the level's checked template (with its prefabs and
/// the schema of every component type it names) and the figures its skeletons use. The window host builds
/// the game on a worker while the window opens, so this happens during that wait instead of in frame 0.
/// </summary>
public static class FirstLevelPreparation
{
    public static void Prepare(Engine engine, int level)
    {
        string path = GameController.LevelPath + level;
        if (engine.Templates.Exists(path)) engine.Templates.Check(path);
        foreach (var file in engine.Assets.List("figures"))
            engine.Skeletons.GetFigure(Path.GetFileNameWithoutExtension(file));
    }
}

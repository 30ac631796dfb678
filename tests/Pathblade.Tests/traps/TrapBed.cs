using System.Numerics;
using Pathblade.Platform;

namespace Pathblade.Tests;

/// <summary>
/// Plays a fixture level of tests/fixtures/traps in the real game: the shipped assets with the fixture put in
/// place of a level that no test plays, loaded headless.
/// </summary>
public static class TrapBed
{
    public const int Slot = 49;

    public static GameHarness Load(string fixture)
    {
        var root = Path.Combine(Path.GetTempPath(), "pathblade-tests", Guid.NewGuid().ToString("N"), "assets");
        Copy(Path.Combine(AppContext.BaseDirectory, "assets"), root);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", "traps", fixture + ".json"),
            Path.Combine(root, "Levels", $"Level_{Slot}.json"), true);
        var game = new GameHarness(Slot, assetsRoot: root);
        game.Frames(3);
        if (game.Game.currentLevel == null)
            throw new InvalidOperationException(fixture + " did not load: " + string.Join("; ", game.Errors));
        return game;
    }

    /// <summary>A point in the fixture's own units, in the world.</summary>
    public static Vector3 At(this GameHarness game, float x, float y)
    {
        var p = game.Level.Transform.TransformPoint(new Vector3(x, y, 0));
        return p with { Z = 90 };
    }

    /// <summary>The hero's position in the fixture's own units.</summary>
    public static Vector2 HeroAt(this GameHarness game)
    {
        var p = game.Level.Transform.InverseTransformPoint(game.Level.objMove.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A stroke through points in the fixture's own units.</summary>
    public static void StrokeThrough(this GameHarness game, params (float X, float Y)[] points) =>
        game.Stroke(points.Select(p => game.At(p.X, p.Y)).ToArray());

    /// <summary>Along the ground from the hero to the far right, through whatever lies there.</summary>
    public static void RunAlongGround(this GameHarness game, float toX = 300) =>
        game.StrokeThrough((-250, -415), (-100, -415), (50, -415), (toX, -415));

    public static string HeroAnimation(this GameHarness game) =>
        game.Level.objMove.animObjMove.AnimationState.GetCurrent(0)?.Name ?? "";

    public static int Sounds(this GameHarness game, string clip) =>
        game.Events("sound").Count(e => (string?)e["clip"] == clip);

    public static T Trap<T>(this GameHarness game) where T : Component =>
        game.Level.GetComponentsInChildren<T>(true).Single();

    public static GameObject Find(this GameHarness game, string name) =>
        Find(game.Level.Transform, name) ?? throw new InvalidOperationException("no object named " + name);

    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var c in t.Children)
            if (Find(c, name) is { } found) return found;
        return null;
    }

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to), true);
    }
}

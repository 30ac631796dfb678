namespace Pathblade.Tests.Traps;

using System.Numerics;
using System.Text.Json.Nodes;
using Pathblade.Gameplay;
using Pathblade.Platform.Log;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;

/// <summary>
/// Plays a fixture level of fixtures/traps in the real game, headless: the shipped assets with the fixture put in
/// place of a level that no bed test plays. Points are in the fixture's own units. The private assets go with
/// the harness.
/// </summary>
public static class TrapBed
{
    public const int Slot = 49;

    /// <param name="edit">Changes the fixture before it is loaded, so one arrangement serves a table of cases.</param>
    public static GameHarness Load(string fixture, Action<JsonObject>? edit = null)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "traps", fixture + ".json"));
        if (edit != null)
        {
            var level = JsonNode.Parse(text)!.AsObject();
            edit(level);
            text = level.ToJsonString();
        }
        var assets = new AssetOverlay();
        assets.WriteLevel(Slot, text);
        var game = new GameHarness(Slot, assetsRoot: assets.Root).Owning(assets);
        game.Frames(3);
        if (game.Game.currentLevel != null) return game;
        var errors = string.Join("; ", game.Errors);
        game.Dispose();
        throw new InvalidOperationException(fixture + " did not load: " + errors);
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

    /// <summary>A stroke from where the hero stands through points in the fixture's own units.</summary>
    public static void StrokeFromHero(this GameHarness game, params (float X, float Y)[] points) =>
        game.Stroke([game.Level.objMove.Transform.Position, .. points.Select(p => game.At(p.X, p.Y))]);

    /// <summary>Along the ground from the hero to the far right, through whatever lies there.</summary>
    public static void RunAlongGround(this GameHarness game, float toX = 300) =>
        game.StrokeThrough((-250, -415), (-100, -415), (50, -415), (toX, -415));

    /// <summary>The animation a figure plays on its first track; empty when none.</summary>
    public static string Playing(this Skeleton figure) => figure.AnimationState.GetCurrent(0)?.Name ?? "";

    public static string HeroAnimation(this GameHarness game) => game.Level.objMove.animObjMove.Playing();

    public static int Sounds(this GameHarness game, string clip) =>
        game.Events("sound").Count(e => (string?)e["clip"] == clip);

    public static TraceEvent? FirstSound(this GameHarness game, string clip) =>
        game.Events("sound").FirstOrDefault(e => (string?)e["clip"] == clip);

    /// <summary>The one component of this type on stage, shown or hidden.</summary>
    public static T One<T>(this GameHarness game) where T : Component =>
        game.Engine.Scene.FindAll<T>(includeInactive: true).Single();

    /// <summary>The target whose object has this name, standing or not.</summary>
    public static Target Target(this GameHarness game, string name) =>
        game.Engine.Scene.FindAll<Target>(includeInactive: true).Single(t => t.GameObject.Name == name);

    /// <summary>The body of the one rock on stage.</summary>
    public static Rigidbody2D Rock(this GameHarness game) =>
        game.Engine.Scene.FindAll<Rigidbody2D>().Single(b => b.GameObject.CompareTag("Rock"));

    public static GameObject Find(this GameHarness game, string name) =>
        Find(game.Level.Transform, name) ?? throw new InvalidOperationException("no object named " + name);

    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var c in t.Children)
            if (Find(c, name) is { } found) return found;
        return null;
    }
}

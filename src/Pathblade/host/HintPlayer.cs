namespace Pathblade.Host;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Platform.Render;

/// <summary>
/// Writes the script a careful player would: press on the hero at the hint's first point, drag along the
/// hint at a steady pace, release. Level designers watch it; the tests prove every solution with it.
/// </summary>
public static class HintPlayer
{
    /// <summary>World units per second of the drag: slow enough that every frame adds a point.</summary>
    public const float DragSpeed = 5f;

    /// <summary>The level's solution as a script; null when the level has no hint path or its path has no points.</summary>
    public static InputScript? ScriptFor(Level level, float startAt)
    {
        var hint = level.hint?.GetComponentInChildren<HintPath>(true)
            ?? level.GameObject.GetComponentInChildren<HintPath>(true);
        var world = hint?.WorldPoints() ?? [];
        return world.Length == 0 ? null : StrokeScript(world, startAt);
    }

    /// <summary>A press, one drag through the world points, and a release, in script coordinates.</summary>
    public static InputScript StrokeScript(IReadOnlyList<Vector3> world, float startAt)
    {
        if (world.Count == 0) throw new ArgumentException("a stroke needs at least one point", nameof(world));
        var camera = Camera.main!;
        var e = camera.GameObject.Engine;
        var pts = world.Select(w => ScriptPlayer.FromView(camera.WorldToScreenPoint(w), e.ViewWidth, e.ViewHeight)).ToArray();
        float length = 0;
        for (int i = 1; i < world.Count; i++)
            length += Vector2.Distance(new Vector2(world[i].X, world[i].Y), new Vector2(world[i - 1].X, world[i - 1].Y));
        float over = Math.Max(0.3f, length / DragSpeed);
        var script = new InputScript();
        script.Steps.Add(new InputScript.Step(startAt, InputScript.Kind.Press, [pts[0]], 0, null));
        script.Steps.Add(new InputScript.Step(startAt + 1 / 30f, InputScript.Kind.Drag, pts, over, null));
        script.Steps.Add(new InputScript.Step(startAt + 1 / 30f + over + 2 / 60f, InputScript.Kind.Release, [], 0, null));
        return script;
    }
}

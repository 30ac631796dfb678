using System.Numerics;
using Pathblade.Platform;

namespace Pathblade.Tests.Traps;

/// <summary>What the hazard tests read back from a running fixture.</summary>
public static class HazardProbe
{
    public static Target T(GameHarness g, string name) =>
        g.Engine.Scene.FindAll<Target>(includeInactive: true).Single(t => t.GameObject.Name == name);

    public static C One<C>(GameHarness g) where C : Component => g.Engine.Scene.FindAll<C>(includeInactive: true).Single();

    public static string? Anim(Skeleton s) => s.AnimationState.GetCurrent(0)?.Name;

    public static string? HeroAnim(GameHarness g) => Anim(g.Level.objMove.animObjMove);

    public static int Count(GameHarness g, string clip) => g.Events("sound").Count(e => (string?)e["clip"] == clip);

    public static TraceEvent? FirstSound(GameHarness g, string clip) => g.Events("sound").FirstOrDefault(e => (string?)e["clip"] == clip);

    public static Vector3 Hero(GameHarness g) => g.Level.objMove.Transform.Position;

    /// <summary>A world point from canvas units of the fixture.</summary>
    public static Vector3 W(float x, float y) => new(x / 100f, y / 100f, 0);

    /// <summary>A stroke from the hero through canvas points.</summary>
    public static void StrokeFromHero(GameHarness g, params (float x, float y)[] canvas) =>
        g.Stroke([Hero(g), .. canvas.Select(p => W(p.x, p.y))]);
}

namespace Pathblade.LevelLab;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Gameplay.Art;
using Pathblade.Host;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;
using Pathblade.Traps.Falling;
using Pathblade.Traps.Hook;

/// <summary>
/// The part of a level every player sees whole: the 9:16 view, less the top bar's band (about 110 px at
/// 540 x 960, 150 of the view's 1280). Every collider that matters and every picture of a hazard, an enemy,
/// a bystander, the hero and the chest lies inside it. Ground, ledges, walls and bars may run past the sides
/// and the bottom (that is how a shelter stays closed at a wide window), but never up under the top bar.
/// </summary>
public static class SafeZone
{
    public const float Left = -360, Right = 360, Bottom = -640, Top = 640 - TopBand;
    public const float TopBand = 150;

    /// <summary>How far a picture's outline may stray over the edge (its stroke's anti-aliasing).</summary>
    private const float Slack = 1;

    private static readonly string[] PoseNames = ["PoseBefore", "PoseWin", "PoseLose"];

    public static bool Inside(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;

    /// <summary>Every object of the loaded level that breaks the zone, with how.</summary>
    public static List<string> Faults(Level level)
    {
        var root = level.Transform;
        var faults = new List<string>();
        foreach (var c in level.GameObject.GetComponentsInChildren<BoxCollider2D>())
        {
            if (!c.IsActiveAndEnabled) continue;
            var q = LevelMap.QuadOf(c, root);
            bool scenery = c.GameObject.Layer is GameScene.WallLayer or GameScene.GroundLayer;
            Check(faults, c.GameObject, "collider", q.Min, q.Max, scenery);
        }
        foreach (var prop in Props(level))
            foreach (var r in prop.GetComponentsInChildren<Renderer>(true))
                if (Bounds(r, root) is var (min, max)) Check(faults, r.GameObject, "picture", min, max, false);
        return faults.Distinct().ToList();
    }

    /// <summary>The objects whose pictures matter: traps and contact hazards, enemies, bystanders, the hero, the chest.</summary>
    private static IEnumerable<GameObject> Props(Level level)
    {
        var roots = new HashSet<GameObject>();
        foreach (var t in Subtree(level.Transform))
        {
            var o = t.GameObject;
            bool prop = o.GetComponent<Trap>() != null || o.GetComponent<Target>() != null || o.GetComponent<GirlCharacter>() != null
                || o.GetComponent<BoyCharacter>() != null || o.GetComponent<Girl2Character>() != null || o.GetComponent<ObjMove>() != null
                || o.GetComponent<BoxFall>() != null || o.GetComponent<PoliceMove>() != null || o.GetComponent<ColGearMove>() != null
                || (t.Parent == level.Transform && PoseNames.Contains(o.Name))
                || (o.Tag is "Trap" or "TrapCondition" or "fire" or "electric" && o.GetComponent<BoxCollider2D>() != null);
            if (prop) roots.Add(o);
        }
        // A prop inside another is checked with it.
        return roots.Where(o => !Ancestors(o).Any(roots.Contains));
    }

    private static IEnumerable<Transform> Subtree(Transform t)
    {
        yield return t;
        foreach (var child in t.Children)
            foreach (var d in Subtree(child)) yield return d;
    }

    private static IEnumerable<GameObject> Ancestors(GameObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent) yield return t.GameObject;
    }

    private static void Check(List<string> faults, GameObject o, string what, Vector2 min, Vector2 max, bool scenery)
    {
        var sides = new List<string>();
        void Past(bool past, string side, float by)
        {
            if (past) sides.Add($"{side} by {MathF.Ceiling(by)}");
        }
        Past(!scenery && min.X < Left - Slack, "left", Left - min.X);
        Past(!scenery && max.X > Right + Slack, "right", max.X - Right);
        Past(!scenery && min.Y < Bottom - Slack, "bottom", Bottom - min.Y);
        Past(max.Y > Top + Slack, "top bar", max.Y - Top);
        if (sides.Count > 0) faults.Add($"{Name(o)} {what} past the {string.Join(", ", sides)}");
    }

    private static string Name(GameObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t.Parent != null && t.GameObject.GetComponent<Level>() == null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>The picture's extent in level units, from the primitives it draws; null when it draws nothing.</summary>
    private static (Vector2, Vector2)? Bounds(Renderer r, Transform root)
    {
        if (r is HintPath) return null;
        var list = new DrawList();
        var m = RenderPipeline.To2D(r.Transform.LocalToWorld * root.WorldToLocal);
        try { r.Emit(list, m, 1); }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or KeyNotFoundException) { return null; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector2 p, float pad)
        {
            min = Vector2.Min(min, p - new Vector2(pad));
            max = Vector2.Max(max, p + new Vector2(pad));
        }
        var v = list.Vertices;
        foreach (var c in list.Commands)
            switch (c.Kind)
            {
                case DrawKind.Triangles:
                    for (int i = c.First; i < c.First + c.Count; i++) Add(v[i], 0);
                    break;
                case DrawKind.Circle: Add(c.A, c.Size); break;
                case DrawKind.Line: Add(c.A, c.Size / 2); Add(c.B, c.Size / 2); break;
            }
        return min.X == float.MaxValue ? null : (min, max);
    }
}

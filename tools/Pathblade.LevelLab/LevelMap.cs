namespace Pathblade.LevelLab;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;
using Pathblade.Traps.Hook;

/// <summary>
/// What a route planner needs to know of a loaded level, in level units (the 720 x 1280 view's pixels, origin
/// at the centre, y up): where the hero stands, how much ink there is, what refuses the stroke, what is deadly
/// or sensitive (and which trap each such collider answers to), and where the enemies stand.
/// </summary>
public sealed class LevelMap
{
    /// <summary>Tags of the colliders the hero's contact check acts on, besides the enemies.</summary>
    private static readonly string[] HazardTags = ["Trap", "TrapCondition", "fire", "electric"];

    public required Vector2 Hero { get; init; }
    public required float Limit { get; init; }
    public required IReadOnlyList<Quad> Blocks { get; init; }
    public required IReadOnlyList<(Quad Area, string? Trap)> Hazards { get; init; }
    public required IReadOnlyList<(string Name, Vector2 At)> Targets { get; init; }

    public static LevelMap Of(Level level)
    {
        var root = level.Transform;
        int blocking = (1 << GameScene.WallLayer) | (1 << GameScene.GroundLayer);
        var blocks = new List<Quad>();
        var hazards = new List<(Quad, string?)>();
        foreach (var c in level.GameObject.GetComponentsInChildren<BoxCollider2D>())
        {
            if (!c.IsActiveAndEnabled) continue;
            var quad = QuadOf(c, root);
            var obj = c.GameObject;
            if ((blocking & (1 << obj.Layer)) != 0) blocks.Add(quad);
            else if (HazardTags.Contains(obj.Tag) || obj.GetComponentInParent<ColGearMove>() != null)
            {
                var trap = obj.GetComponentInParent<Trap>();
                hazards.Add((quad, trap == null ? null : ObjectPath.Of(trap.Transform, root)));
            }
        }
        var targets = level.listTarget.Where(t => t.GameObject.ActiveInHierarchy && !t.pass)
            .Select(t => (t.GameObject.Name, t.GetComponent<BoxCollider2D>() is { } box ? QuadOf(box, root).Centre : Local(root, t.Transform.Position)))
            .ToList();
        return new LevelMap
        {
            Hero = Local(root, level.objMove.Transform.Position),
            Limit = GameController.instance.ActiveLengthLimit / root.LossyScale.X,
            Blocks = blocks,
            Hazards = hazards,
            Targets = targets,
        };
    }

    public static Quad QuadOf(BoxCollider2D c, Transform root)
    {
        var h = c.size / 2;
        Vector2 Corner(float sx, float sy) => Local(root, c.Transform.TransformPoint(new Vector3(c.offset + new Vector2(sx * h.X, sy * h.Y), 0)));
        return new Quad(Corner(-1, -1), Corner(1, -1), Corner(1, 1), Corner(-1, 1));
    }

    public static Vector2 Local(Transform root, Vector3 world)
    {
        var p = root.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }
}

namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;

/// <summary>
/// A copy of a level made only to be looked at: it fills its parent, and its colliders and bodies are off
/// before it wakes, so it can never touch the level being played.
/// </summary>
public static class LevelSnapshot
{
    public static GameObject Lay(GameObject level, Transform parent)
    {
        Clear(parent);
        var engine = parent.GameObject.Engine;
        engine.Scene.BeginBuild();
        GameObject? copy = null;
        try
        {
            copy = engine.Templates.Instantiate(level, parent);
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalPosition = Vector3.Zero;
            if (copy.GetComponent<UIRect>() is { } rect) rect.fillParent = true;
            foreach (var c in copy.GetComponentsInChildren<Collider2D>(true)) c.Enabled = false;
            foreach (var b in copy.GetComponentsInChildren<Rigidbody2D>(true)) b.Enabled = false;
        }
        finally
        {
            engine.Scene.EndBuild(copy ?? parent.GameObject);
        }
        return copy;
    }

    /// <summary>Takes away every copy laid under the parent: hidden at once, destroyed at the end of the frame.</summary>
    public static void Clear(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).GameObject;
            if (!child.IsDestroyed) LevelTeardown.TakeAway(child);
        }
    }
}

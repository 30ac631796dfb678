namespace Pathblade.Gameplay;

using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;

/// <summary>
/// Takes a level copy out of play the moment it is let go. Destruction waits for the end of the frame, and a
/// tween is not stopped by its object going inactive: without this, the old hero's path tween would run once
/// more in the frame of the swap and strike the level that replaced it.
/// </summary>
public static class LevelTeardown
{
    public static void TakeAway(GameObject copy)
    {
        // Inactive first: contacts, timed routines and skeleton callbacks of the copy stop with it.
        copy.SetActive(false);
        KillTweens(copy.Transform);
        Objects.Destroy(copy);
    }

    private static void KillTweens(Transform t)
    {
        Tweens.Kill(t);
        Tweens.Kill(t.GameObject);
        foreach (var c in t.GameObject.Components) Tweens.Kill(c);
        foreach (var child in t.Children) KillTweens(child);
    }
}

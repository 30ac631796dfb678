namespace Pathblade.Gameplay.Art;

using System.Numerics;
using Pathblade.Platform.Scene;

/// <summary>
/// A one-off shape on the game plane that grows and fades on unscaled time, then hides: the flash of an
/// impact, the pulse that shows where a stroke starts. The bursts are kept under the level and played again
/// once idle, so none outlives it and a strike makes no new object.
/// </summary>
public static class FxBurst
{
    public static GameObject Spawn(Transform level, Vector3 worldAt, string sprite, float fromScale, float toScale, float seconds,
        int sortingOffset = 25)
    {
        var flash = Idle(level, sprite) ?? FxFlash.Create(level, sprite);
        flash.Play(worldAt, fromScale, toScale, seconds, sortingOffset);
        return flash.GameObject;
    }

    /// <summary>An idle burst of <paramref name="sprite"/> made under the level ahead of its first play, so that play makes nothing either.</summary>
    public static void Prepare(Transform level, string sprite)
    {
        if (Idle(level, sprite) == null) FxFlash.Create(level, sprite).GameObject.SetActive(false);
    }

    private static FxFlash? Idle(Transform level, string sprite)
    {
        for (int i = 0; i < level.ChildCount; i++)
        {
            var child = level.GetChild(i).GameObject;
            if (!child.ActiveSelf && child.GetComponent<FxFlash>() is { } flash && flash.Sprite == sprite) return flash;
        }
        return null;
    }
}

namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;

/// <summary>Where a user-interface object shows on the game plane, for tweens that bring the level to it.</summary>
public static class UiSpace
{
    /// <summary>The world point under the object's pivot, on the game plane.</summary>
    public static Vector3 WorldOf(Transform uiObject, float z)
    {
        var pixel = Vector2.Transform(Vector2.Zero, CanvasSpace.TryGetLocalToPixels(uiObject, out var m) ? m : Matrix3x2.Identity);
        var world = Camera.main!.ScreenToWorldPoint(new Vector3(pixel, 0));
        return new Vector3(world.X, world.Y, z);
    }
}

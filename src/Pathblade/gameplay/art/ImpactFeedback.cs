using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// What a player feels when something lands: a flash where it hit and a shake of the camera, small for a
/// sword strike, harder for a death. Purely visual: nothing here touches time, bodies or the decision.
/// </summary>
public static class ImpactFeedback
{
    public static void Strike(Vector3 at) => Hit(at, 0.05f, 0.18f, 1f);

    public static void Death(Vector3 at) => Hit(at, 0.14f, 0.35f, 1.5f);

    private static void Hit(Vector3 at, float shake, float seconds, float flashSize)
    {
        CameraShake.For(Camera.main)?.Shake(shake, seconds);
        var level = GameController.instance?.currentLevel;
        if (level != null) ImpactFlash.Spawn(level.Transform, at, flashSize);
    }
}

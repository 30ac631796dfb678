using System.Numerics;

namespace Pathblade.Platform;

public sealed class EventSystem : Component
{
    public static List<GameObject> RaycastAll(Vector2 pixel) => new();
    public static bool IsPointerOverUI() => false;
}

using System.Numerics;

namespace Pathblade.Platform;

public sealed class UIRect : Component
{
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 size = new(100, 100);
    public Vector2 pivot = new(0.5f, 0.5f);
}

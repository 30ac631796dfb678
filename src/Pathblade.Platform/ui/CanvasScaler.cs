using System.Numerics;

namespace Pathblade.Platform;

public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(720, 1280);
    public float matchWidthOrHeight;
}

namespace Pathblade.Platform.UI;

using System.Numerics;
using Pathblade.Platform.Scene;

/// <summary>
/// Decides how many view pixels one canvas unit takes. Between matching the width (0) and the height (1)
/// the scale is interpolated in log space, so a view twice as wide and half as tall at 0.5 keeps scale 1.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(720, 1280);
    public float matchWidthOrHeight;

    public float ScaleFor(int viewWidth, int viewHeight)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || viewWidth <= 0 || viewHeight <= 0) return 1;
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(viewWidth / referenceResolution.X);
        float logHeight = MathF.Log2(viewHeight / referenceResolution.Y);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }
}

namespace Pathblade.Platform.UI;

using System.Numerics;
using Pathblade.Platform.Render;

/// <summary>
/// Clips everything drawn after it, up to the <see cref="ClipEnd"/> that closes it, to this element's
/// rectangle. Put it on the container and the closing one on the container's last child.
/// </summary>
public sealed class ClipRegion : Renderer
{
    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        var rect = GetComponent<UIRect>()?.Rect ?? new Rect(0, 0, 0, 0);
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), toPixels);
        var b = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), toPixels);
        list.PushClip(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}

namespace Pathblade.Platform.Video;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;

/// <summary>
/// Shows a <see cref="VideoTexture"/> over the element's rectangle. Until the texture has a picture (or when
/// its video does not decode) the rectangle shows <see cref="placeholder"/>, so the frame never flashes empty.
/// </summary>
public sealed class VideoImage : Renderer, IFadable
{
    public VideoTexture? texture;
    public Color color = Color.White;
    public Color placeholder = new(29, 29, 43);
    public float cornerRadius;

    private readonly RoundedBox box = new();
    private UIRect? rect;

    public float Alpha { get => color.A / 255f; set => color = color with { A = (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255) }; }

    public Rect Area => (rect is { IsDestroyed: false } ? rect : rect = GetComponent<UIRect>())?.Rect
        ?? Rect.FromCenter(Vector2.Zero, new Vector2(100, 100));

    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        var area = Area;
        float a = alpha * color.A / 255f;
        if (texture == null || texture.Version == 0)
        {
            box.For(area, cornerRadius).Emit(list, toPixels, placeholder, a);
            texture?.MarkDrawn();
            return;
        }
        texture.MarkDrawn();
        var p0 = Vector2.Transform(area.Min, toPixels);
        var p1 = Vector2.Transform(area.Max, toPixels);
        list.Video(texture, Vector2.Min(p0, p1), Vector2.Max(p0, p1), color.WithAlpha(alpha));
    }
}

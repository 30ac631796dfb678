namespace Pathblade.Platform.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;

/// <summary>
/// A sprite from the <see cref="SpriteLibrary"/> scaled onto the element's <see cref="UIRect"/>, or a plain
/// rounded rectangle of <see cref="color"/> when no sprite is named. Works on overlay and world canvases;
/// without a UIRect it fills a 100 × 100 box around its origin. An unknown sprite draws a magenta box.
/// </summary>
public sealed class Image : Renderer, IFadable, IRaycastTarget
{
    public static readonly Color Missing = SpriteLookup.Missing;
    private static readonly Rect DefaultRect = Rect.FromCenter(Vector2.Zero, new Vector2(100, 100));

    public string? sprite;
    public Color color = Color.White;
    public bool raycastTarget = true;
    public bool preserveAspect;
    /// <summary>Corner radius of the plain rectangle, in canvas units.</summary>
    public float cornerRadius;

    private readonly RoundedBox box = new();
    private readonly DrawRecording<(Rect, Color, string?, Sprite?, float, bool, long)> recording = new();
    private UIRect? rect;
    private readonly SpriteLookup lookup = new();

    public float Alpha { get => color.A / 255f; set => color = color with { A = (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255) }; }

    /// <summary>The drawn rectangle in local units.</summary>
    public Rect Area => (rect is { IsDestroyed: false } ? rect : rect = GetComponent<UIRect>())?.Rect ?? DefaultRect;

    bool IRaycastTarget.IsRaycastTarget => raycastTarget;
    Rect IRaycastTarget.HitRect => Area;

    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        var area = Area;
        var resolved = lookup.Resolve(GameObject.Engine, sprite);
        if (recording.Replay(list, toPixels, alpha, (area, color, sprite, resolved, cornerRadius, preserveAspect, resolved != null ? VectorShape.VersionSum(resolved.Shapes) : 0))) return;
        Draw(list, toPixels, alpha, area, resolved);
        recording.Keep(list);
    }

    private void Draw(DrawList list, Matrix3x2 toPixels, float alpha, Rect area, Sprite? resolved)
    {
        if (string.IsNullOrEmpty(sprite))
        {
            box.For(area, cornerRadius).Emit(list, toPixels, color, alpha);
            return;
        }
        if (resolved == null)
        {
            box.For(area, 0).Emit(list, toPixels, Missing.WithAlpha(color.A / 255f), alpha);
            return;
        }
        resolved.Emit(list, resolved.FitTo(area, preserveAspect) * toPixels, color, alpha);
    }
}

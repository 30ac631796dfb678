/*
 * Draws a component's own shapes, then an optional library sprite, reusing a kept recording when
 * Replay accepts the current key. Emit resolves the name first because the sprite found is part of
 * that key. Otherwise Draw adds the primitives, and Keep must follow it.
 */
namespace Pathblade.Platform.Render;

using System.Numerics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;

/// <summary>
/// World art from templates: its own <see cref="shapes"/> in local units, then, when named, a library
/// <see cref="sprite"/> fitted to <see cref="size"/> around the origin (the sprite's own box when size is zero).
/// </summary>
public sealed class ShapeRenderer : Renderer, IFadable
{
    public List<VectorShape> shapes = new();
    public string? sprite;
    public Vector2 size;
    public Color color = Color.White;

    private readonly RoundedBox missingBox = new();
    private readonly DrawRecording<(Color, Vector2, string?, Sprite?, long, int)> recording = new();
    private readonly ShapeListWatch watch = new();
    private readonly SpriteLookup lookup = new();

    /// <summary>
    /// Held in 8 bits, so 0.5 is stored as 128 and reads back as about 0.502.
    /// </summary>
    public float Alpha { get => color.A / 255f; set => color = color with { A = (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255) }; }

    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        var resolved = lookup.Resolve(GameObject.Engine, sprite);
        if (recording.Replay(list, toPixels, alpha, (color, size, sprite, resolved, ShapeVersions(resolved), watch.Version(shapes)))) return;
        Draw(list, toPixels, alpha, resolved);
        recording.Keep(list);
    }

    /// <summary>
    /// Catches edits inside shapes, but swapping one at version 3 for another at version 3 leaves
    /// the sum equal; the list watch in the key covers that.
    /// </summary>
    private long ShapeVersions(Sprite? resolved) => VectorShape.VersionSum(shapes) + (resolved != null ? VectorShape.VersionSum(resolved.Shapes) : 0);

    private void Draw(DrawList list, Matrix3x2 toPixels, float alpha, Sprite? resolved)
    {
        for (int i = 0; i < shapes.Count; i++) shapes[i].Emit(list, toPixels, color, alpha);
        if (string.IsNullOrEmpty(sprite)) return;
        if (resolved == null)
        {
            var missing = Rect.FromCenter(Vector2.Zero, size == Vector2.Zero ? new Vector2(100, 100) : size);
            missingBox.For(missing, 0).Emit(list, toPixels, SpriteLookup.Missing.WithAlpha(color.A / 255f), alpha);
            return;
        }
        var area = Rect.FromCenter(Vector2.Zero, size == Vector2.Zero ? resolved.Box : size);
        // Each axis scales alone: a 100 by 50 box in a 200 by 200 area grows by 2 and 4. The fit
        // applies before toPixels.
        resolved.Emit(list, resolved.FitTo(area, false) * toPixels, color, alpha);
    }
}

namespace Pathblade.Platform.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Tween;

/// <summary>
/// A label laid in its <see cref="UIRect"/> (around its origin without one): lines split at '\n', the
/// block centred vertically, each line aligned to the rect's left edge, centre or right edge. Shadow, then
/// outline (eight offset copies), then the face; bold adds a second face a hair to the right.
/// </summary>
public sealed class Text : Renderer, IFadable, IRaycastTarget
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    public string text = "";
    /// <summary>Cap-to-descender height in canvas units.</summary>
    public float fontSize = 36;
    public Color color = Color.White;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
    public Color? outlineColor;
    public float outlineWidth = 2;
    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 110);
    /// <summary>In canvas units, y up.</summary>
    public Vector2 shadowOffset = new(3, -3);
    public float lineSpacing = 1.2f;
    public bool raycastTarget = true;

    private UIRect? rect;
    private string? splitSource;
    private string[] lines = [];
    // Recycled list rows rebind their labels on every scrolling frame: a one-line text reuses this array.
    private readonly string[] oneLine = new string[1];

    public float Alpha { get => color.A / 255f; set => color = color with { A = (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255) }; }

    public Rect Area => (rect is { IsDestroyed: false } ? rect : rect = GetComponent<UIRect>())?.Rect ?? default;

    bool IRaycastTarget.IsRaycastTarget => raycastTarget;
    Rect IRaycastTarget.HitRect => Area;

    /// <summary>The text split into lines; recomputed only when the text changes, and this text's own (it changes with it).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            if (!ReferenceEquals(text, splitSource))
            {
                splitSource = text;
                if (string.IsNullOrEmpty(text)) lines = [];
                else if (text.Contains('\n')) lines = text.Split('\n');
                else
                {
                    oneLine[0] = text;
                    lines = oneLine;
                }
            }
            return lines;
        }
    }

    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        var all = Lines;
        if (all.Count == 0 || fontSize <= 0) return;
        float pixelScale = MathF.Sqrt(MathF.Abs(toPixels.GetDeterminant()));
        float pixelSize = fontSize * pixelScale;
        if (pixelSize <= 0) return;
        float fade = alpha * (color.A / 255f);

        var area = Area;
        float x = alignment switch { TextAlign.Left => area.XMin, TextAlign.Right => area.XMax, _ => area.Center.X };
        float lineStep = fontSize * lineSpacing;
        float top = area.Center.Y + (lineStep * (all.Count - 1) + fontSize) / 2;

        if (shadow)
        {
            var offset = Vector2.TransformNormal(shadowOffset, toPixels);
            EmitLines(list, toPixels, x, top, lineStep, offset, pixelSize, shadowColor.WithAlpha(fade));
        }
        if (outlineColor is { } oc && outlineWidth > 0)
        {
            var faded = oc.WithAlpha(fade);
            foreach (var d in OutlineDirections)
                EmitLines(list, toPixels, x, top, lineStep, Vector2.TransformNormal(d * outlineWidth, toPixels), pixelSize, faded);
        }
        var face = color.WithAlpha(alpha);
        EmitLines(list, toPixels, x, top, lineStep, Vector2.Zero, pixelSize, face);
        if (bold)
            EmitLines(list, toPixels, x, top, lineStep, Vector2.TransformNormal(new Vector2(fontSize * 0.04f, 0), toPixels), pixelSize, face);
    }

    private void EmitLines(DrawList list, Matrix3x2 toPixels, float x, float top, float lineStep, Vector2 pixelOffset, float pixelSize, Color c)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            var p = Vector2.Transform(new Vector2(x, top - i * lineStep), toPixels) + pixelOffset;
            list.Text(lines[i], p, pixelSize, c, alignment);
        }
    }
}

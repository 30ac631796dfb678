using System.Numerics;

namespace Pathblade.Platform;

public sealed class Image : Renderer, IFadable
{
    public string? sprite;
    public Color color = Color.White;
    public bool raycastTarget = true;
    public float Alpha { get => color.A / 255f; set => color = color with { A = (byte)Math.Clamp(value * 255, 0, 255) }; }
    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha) { }
}

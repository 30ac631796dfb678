using System.Numerics;

namespace Pathblade.Platform;

public sealed class Text : Renderer
{
    public string text = "";
    public float fontSize = 40;
    public Color color = Color.White;
    public Color outlineColor = Color.Black;
    public float outlineWidth;
    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha) { }
}

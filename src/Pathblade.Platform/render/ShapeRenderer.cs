using System.Numerics;

namespace Pathblade.Platform;

public sealed class ShapeRenderer : Renderer
{
    public List<VectorShape> shapes = new();
    public string? sprite;
    public Vector2 size = new(100, 100);
    public Color color = Color.White;
    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha) { }
}

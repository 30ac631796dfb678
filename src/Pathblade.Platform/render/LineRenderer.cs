using System.Numerics;

namespace Pathblade.Platform;

public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> points = new();
    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.White, endColor = Color.White;
    public bool useWorldSpace = true;
    public int positionCount
    {
        get => points.Count;
        set { while (points.Count > value) points.RemoveAt(points.Count - 1); while (points.Count < value) points.Add(Vector3.Zero); }
    }
    public void SetPosition(int i, Vector3 p) => points[i] = p;
    public Vector3 GetPosition(int i) => points[i];
    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha) { }
}

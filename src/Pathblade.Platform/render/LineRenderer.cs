namespace Pathblade.Platform.Render;

using System.Numerics;
using Pathblade.Platform.Scene;

/// <summary>
/// A thick polyline with round joins and caps: one line primitive per segment and one disc per point.
/// Positions are world points (<see cref="useWorldSpace"/>, the default) or points in this object's local
/// units; widths are always world units. Width and colour run from start to end by length along the line.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public bool useWorldSpace = true;

    private Vector3[] positions = new Vector3[16];
    private int count;
    private Vector2[] pixels = new Vector2[16];
    private float[] along = new float[16];
    private int pointsVersion;
    private readonly DrawRecording<(float, float, Color, Color, bool, Matrix3x2, int, int)> recording = new();

    /// <summary>Both ends' colour; reads the start colour.</summary>
    public Color color { get => startColor; set { startColor = value; endColor = value; } }

    /// <summary>Points in use; growing keeps the existing points and adds zeros.</summary>
    public int positionCount
    {
        get => count;
        set
        {
            value = Math.Max(0, value);
            Grow(value);
            if (value > count) Array.Clear(positions, count, value - count);
            if (value != count) pointsVersion++;
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        Check(index);
        // Copied lines set every point each frame, mostly to what it was: only a real move redraws.
        if (positions[index] == position) return;
        positions[index] = position;
        pointsVersion++;
    }

    public Vector3 GetPosition(int index)
    {
        Check(index);
        return positions[index];
    }

    /// <summary>Replaces every point (and the count) with these.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Grow(points.Length);
        points.CopyTo(positions);
        count = points.Length;
        pointsVersion++;
    }

    public void SetPositions(Vector3[] points) => SetPositions(points.AsSpan());

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);

    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        if (count == 0) return;
        var affine = RenderPipeline.To2D(Transform.LocalToWorld);
        if (recording.Replay(list, toPixels, alpha, (startWidth, endWidth, startColor, endColor, useWorldSpace, affine, count, pointsVersion))) return;
        Draw(list, toPixels, alpha, affine);
        recording.Keep(list);
    }

    private void Draw(DrawList list, Matrix3x2 toPixels, float alpha, Matrix3x2 affine)
    {
        float worldPerLocal = MathF.Sqrt(MathF.Abs(affine.GetDeterminant()));
        var m = toPixels;
        float pixelsPerWorld;
        if (useWorldSpace)
        {
            if (!Matrix3x2.Invert(affine, out var worldToLocal)) return; // scaled to nothing: nothing to see
            m = worldToLocal * toPixels;
            pixelsPerWorld = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        }
        else
        {
            if (worldPerLocal <= 0) return;
            pixelsPerWorld = MathF.Sqrt(MathF.Abs(toPixels.GetDeterminant())) / worldPerLocal;
        }

        Grow(count);
        float total = 0;
        for (int i = 0; i < count; i++)
        {
            var p = positions[i];
            pixels[i] = Vector2.Transform(new Vector2(p.X, p.Y), m);
            if (i > 0) total += Vector2.Distance(pixels[i - 1], pixels[i]);
            along[i] = total;
        }

        for (int i = 0; i + 1 < count; i++)
        {
            float t = total > 0 ? (along[i] + along[i + 1]) / (2 * total) : 0;
            list.Line(pixels[i], pixels[i + 1], WidthAt(t) * pixelsPerWorld, ColorAt(t, alpha));
        }
        for (int i = 0; i < count; i++)
        {
            float t = total > 0 ? along[i] / total : 0;
            list.Circle(pixels[i], WidthAt(t) * pixelsPerWorld / 2, ColorAt(t, alpha));
        }
    }

    private float WidthAt(float t) => startWidth + (endWidth - startWidth) * t;

    private Color ColorAt(float t, float alpha) => Color.Lerp(startColor, endColor, t).WithAlpha(alpha);

    private void Grow(int n)
    {
        if (n <= positions.Length && n <= pixels.Length) return;
        int size = Math.Max(n, positions.Length * 2);
        Array.Resize(ref positions, size);
        Array.Resize(ref pixels, size);
        Array.Resize(ref along, size);
    }

    private void Check(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"line has {count} positions");
    }
}

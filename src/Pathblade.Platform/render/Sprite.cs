namespace Pathblade.Platform.Render;

using System.Numerics;
using System.Text.Json;

/// <summary>
/// A named vector drawing authored in a box of <see cref="Box"/> units centred on the origin (y up);
/// whoever draws it scales that box onto the rectangle it fills.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 box, IReadOnlyList<VectorShape> shapes)
    {
        if (box.X <= 0 || box.Y <= 0) throw new FormatException($"sprite \"{name}\" needs a positive box");
        Name = name;
        Box = box;
        Shapes = shapes;
    }

    public string Name { get; }
    public Vector2 Box { get; }
    public IReadOnlyList<VectorShape> Shapes { get; }

    /// <summary>Reads {"box": [w, h], "shapes": [...]}.</summary>
    public static Sprite Parse(string name, JsonElement e)
    {
        if (!e.TryGetProperty("box", out var box) || box.ValueKind != JsonValueKind.Array || box.GetArrayLength() != 2)
            throw new FormatException($"sprite \"{name}\" needs \"box\": [w, h]");
        if (!e.TryGetProperty("shapes", out var shapes) || shapes.ValueKind != JsonValueKind.Array)
            throw new FormatException($"sprite \"{name}\" needs a \"shapes\" array");
        return new Sprite(name, new Vector2(box[0].GetSingle(), box[1].GetSingle()), VectorShape.ParseList(shapes));
    }

    /// <summary>Maps the authored box onto <paramref name="rect"/>; with <paramref name="preserveAspect"/> it fits inside, centred.</summary>
    public Matrix3x2 FitTo(Rect rect, bool preserveAspect)
    {
        float sx = rect.Width / Box.X, sy = rect.Height / Box.Y;
        if (preserveAspect) sx = sy = MathF.Min(sx, sy);
        return Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateTranslation(rect.Center);
    }

    public void Emit(DrawList list, Matrix3x2 boxToPixels, Color tint, float alpha)
    {
        for (int i = 0; i < Shapes.Count; i++) Shapes[i].Emit(list, boxToPixels, tint, alpha);
    }
}

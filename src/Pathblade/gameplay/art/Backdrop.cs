namespace Pathblade.Gameplay.Art;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Time;

/// <summary>A level's sky: a soft gradient, a sun or moon, drifting clouds and distant hills.</summary>
public sealed class Backdrop : Renderer
{
    public enum Mood { Day, Sunset, Night, Cave }

    public Mood mood = Mood.Day;
    public Vector2 size = new(1400, 2000);

    private List<VectorShape>? still;
    private readonly List<(VectorShape Shape, float Speed)> clouds = new();
    private float drift;
    private readonly DrawRecording<long> recording = new();

    public override void Update() => drift += Time.deltaTime;

    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        still ??= Build();
        if (!recording.Replay(list, toPixels, alpha, VectorShape.VersionSum(still)))
        {
            ShapeKit.EmitAll(still, list, toPixels, alpha);
            recording.Keep(list);
        }
        float span = size.X + 400;
        foreach (var (shape, speed) in clouds)
        {
            float x = (shape.Center.X + drift * speed + span / 2) % span - span / 2;
            var m = Matrix3x2.CreateTranslation(x - shape.Center.X, 0) * toPixels;
            shape.Emit(list, m, Color.White, alpha);
        }
    }

    /// <summary>The sky's top and bottom and the two hill colours of a mood: what every figure must stand out against.</summary>
    public static (string Top, string Bottom, string HillFar, string HillNear) Palette(Mood mood) => mood switch
    {
        Mood.Sunset => ("#ff9a8b", "#ffd3a5", "#c98bb9", "#a86fa0"),
        Mood.Night => ("#141e46", "#3c4c8c", "#2a3570", "#222b5c"),
        Mood.Cave => ("#2b2d42", "#4a4e69", "#3a3c55", "#30324a"),
        _ => ("#5ec8f2", "#c9f1ff", "#9bdcb5", "#7ccc96"),
    };

    private List<VectorShape> Build()
    {
        var (top, bottom, hillFar, hillNear) = Palette(mood);
        var shapes = new List<VectorShape>();
        var a = Color.Parse(top);
        var b = Color.Parse(bottom);
        const int bands = 28;
        float bandH = size.Y / bands;
        for (int i = 0; i < bands; i++)
            shapes.Add(ShapeKit.Rect(0, size.Y / 2 - bandH * (i + 0.5f), size.X, bandH + 2, Color.Lerp(a, b, i / (float)(bands - 1))));
        if (mood == Mood.Night)
        {
            var rng = new Random(5);
            for (int i = 0; i < 40; i++)
                shapes.Add(ShapeKit.Circle((float)(rng.NextDouble() - 0.5) * size.X, (float)rng.NextDouble() * size.Y / 2,
                    2 + (float)rng.NextDouble() * 2.5f, new Color(255, 255, 230, 200)));
            shapes.Add(ShapeKit.Circle(220, 420, 60, Color.Parse("#f6f1c7"), Color.Parse("#d8d2a0"), 4));
        }
        else if (mood != Mood.Cave)
        {
            shapes.Add(ShapeKit.Circle(230, 430, 90, new Color(255, 240, 170, 90)));
            shapes.Add(ShapeKit.Circle(230, 430, 62, Color.Parse("#ffe66d"), Color.Parse("#f7b32b"), 5));
        }
        shapes.Add(Hills(Color.Parse(hillFar), -120, 150, 0.8f));
        shapes.Add(Hills(Color.Parse(hillNear), -260, 120, 1.3f));
        if (mood != Mood.Cave)
        {
            var rng = new Random(11);
            for (int i = 0; i < 4; i++)
            {
                float x = (float)(rng.NextDouble() - 0.5) * size.X, y = 150 + (float)rng.NextDouble() * 330;
                var cloud = ShapeKit.Ellipse(x, y, 70 + (float)rng.NextDouble() * 40, 26,
                    new Color(255, 255, 255, mood == Mood.Night ? (byte)40 : (byte)200));
                clouds.Add((cloud, 6 + i * 3));
            }
        }
        return shapes;
    }

    private VectorShape Hills(Color color, float baseY, float height, float frequency)
    {
        var pts = new List<Vector2>();
        float hw = size.X / 2;
        for (float x = -hw; x <= hw; x += 40)
            pts.Add(new Vector2(x, baseY + height * (0.55f + 0.45f * MathF.Sin(x / 160f * frequency + frequency))));
        pts.Add(new Vector2(hw, -size.Y / 2));
        pts.Add(new Vector2(-hw, -size.Y / 2));
        return ShapeKit.Poly(color, null, 0, pts.ToArray());
    }
}

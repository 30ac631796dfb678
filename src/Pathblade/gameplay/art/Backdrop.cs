namespace Pathblade.Gameplay.Art;

using System.Numerics;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Time;

/// <summary>A level's sky: a soft gradient, a sun or moon, drifting clouds and distant hills.</summary>
public sealed class Backdrop : Renderer
{
    public enum Mood { Day, Sunset, Night, Cave }

    public Mood mood = Mood.Day;
    public Vector2 size = new(1400, 2000);

    /// <summary>Where the sun or moon may hang, best first: the upper sky either side, below the top bar.</summary>
    public static readonly Vector2[] SkyPlaces = [new(230, 430), new(-230, 430), new(0, 420), new(250, 320), new(-250, 320)];

    /// <summary>The glow's reach round the sun's or moon's centre, in the backdrop's units.</summary>
    public const float GlowRadius = 95;

    private List<VectorShape>? still;
    private readonly List<(VectorShape Shape, float Speed)> clouds = new();
    private float drift;
    private readonly DrawRecording<long> recording = new();

    public override void Update() => drift += Time.deltaTime;

    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        still ??= Build();
        // Keep runs before the clouds are emitted, since they move and must stay out of the
        // recording.
        if (!recording.Replay(list, toPixels, alpha, VectorShape.VersionSum(still)))
        {
            ShapeKit.EmitAll(still, list, toPixels, alpha);
            recording.Keep(list);
        }
        float span = size.X + 400;
        foreach (var (shape, speed) in clouds)
        {
            // Wraps a cloud past the right end back to the left. With width 1400 the span is 1800:
            // centre 600 at speed 6 after 50 seconds gives 1800 % 1800 - 900 = -900, beyond the
            // edge at -700, so the jump is unseen.
            float x = (shape.Center.X + drift * speed + span / 2) % span - span / 2;
            // The shape already contains its own centre, so only the difference is translated,
            // before the conversion to pixels.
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
            var moon = SkyPlace();
            shapes.Add(ShapeKit.Circle(moon.X - 10, moon.Y - 10, 60, Color.Parse("#f6f1c7"), Color.Parse("#d8d2a0"), 4));
        }
        else if (mood != Mood.Cave)
        {
            var sun = SkyPlace();
            shapes.Add(ShapeKit.Circle(sun.X, sun.Y, 90, new Color(255, 240, 170, 90)));
            shapes.Add(ShapeKit.Circle(sun.X, sun.Y, 62, Color.Parse("#ffe66d"), Color.Parse("#f7b32b"), 5));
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

    /// <summary>
    /// The first sky place whose glow no character, hazard or prop of the level stands in front of (the least
    /// covered one when every place is): a figure against the glow loses its outline to it.
    /// </summary>
    public Vector2 SkyPlace()
    {
        var bodies = Bodies();
        return SkyPlaces.MinBy(place => Covered(place, bodies));
    }

    /// <summary>How much of the glow round <paramref name="place"/> the level's bodies cover, in square units.</summary>
    public float Covered(Vector2 place, List<(Vector2 Min, Vector2 Max)> bodies)
    {
        var glowMin = place - new Vector2(GlowRadius);
        var glowMax = place + new Vector2(GlowRadius);
        float covered = 0;
        foreach (var (min, max) in bodies)
        {
            var overlap = Vector2.Min(max, glowMax) - Vector2.Max(min, glowMin);
            if (overlap.X > 0 && overlap.Y > 0) covered += overlap.X * overlap.Y;
        }
        return covered;
    }

    /// <summary>
    /// The boxes, in this backdrop's units, of what stands in the level: characters, hazards and props, not the
    /// ground, ledges and walls that frame it (the glow may sit behind those).
    /// </summary>
    public List<(Vector2 Min, Vector2 Max)> Bodies()
    {
        var boxes = new List<(Vector2 Min, Vector2 Max)>();
        var level = GetComponentInParent<Level>();
        if (level == null) return boxes;
        var toLocal = Transform.WorldToLocal;
        foreach (var c in level.GetComponentsInChildren<BoxCollider2D>())
        {
            if (c.GameObject.CompareTag("Platform") || (!c.isTrigger && c.attachedRigidbody == null && c.GameObject.CompareTag("Untagged"))) continue;
            var m = c.Transform.LocalToWorld * toLocal;
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var corner in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) })
            {
                var p = Vector3.Transform(new Vector3(c.offset + corner * c.size, 0), m);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            boxes.Add((min, max));
        }
        return boxes;
    }

    private VectorShape Hills(Color color, float baseY, float height, float frequency)
    {
        var pts = new List<Vector2>();
        float hw = size.X / 2;
        // The sine factor stays between 0.1 and 1, so a ridge with base -120 and height 150 lies
        // between -105 and 30.
        for (float x = -hw; x <= hw; x += 40)
            pts.Add(new Vector2(x, baseY + height * (0.55f + 0.45f * MathF.Sin(x / 160f * frequency + frequency))));
        pts.Add(new Vector2(hw, -size.Y / 2));
        pts.Add(new Vector2(-hw, -size.Y / 2));
        return ShapeKit.Poly(color, null, 0, pts.ToArray());
    }
}

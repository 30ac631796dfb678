/*
 * Draws one block as a stack of vector shapes made from its style and size. The first Emit picks
 * the builder for the style and keeps the list it returns; each Emit then tries to replay a
 * recording before sending the shapes out again. The builders work in local units round a centre
 * at 0, 0, with the top edge at +hh, and their list order is the emit order, so a body has to come
 * before its details.
 */
namespace Pathblade.Gameplay.Art;

using System.Numerics;
using Pathblade.Platform.Render;

/// <summary>
/// A piece of level architecture drawn in the game's style: grassy ground, floating ledges, stone walls that
/// block the stroke, deadly spikes. Its size is in the level's units, centred on the object.
/// </summary>
public sealed class LevelBlock : Renderer
{
    public enum Style { Ground, Ledge, Wall, Spikes, Wood }

    /// <summary>
    /// Set style and size before the first Emit: the shapes built there are kept, so a later change
    /// to either does not reach them.
    /// </summary>
    public Style style = Style.Ground;
    public Vector2 size = new(200, 80);

    private List<VectorShape>? shapes;
    private readonly DrawRecording<long> recording = new();

    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        shapes ??= Build();
        // Matrix, alpha and the sum of the shapes' versions are what a replay is asked for. When
        // it is refused, the shapes are emitted afresh and only then kept for the next call.
        if (recording.Replay(list, toPixels, alpha, VectorShape.VersionSum(shapes))) return;
        ShapeKit.EmitAll(shapes, list, toPixels, alpha);
        recording.Keep(list);
    }

    /// <summary>
    /// Wood has no arm of its own but falls to the default, so a style added without an arm here is
    /// drawn as wood.
    /// </summary>
    private List<VectorShape> Build() => style switch
    {
        Style.Ground => Ground(size, 22),
        Style.Ledge => Ledge(size),
        Style.Wall => Wall(size),
        Style.Spikes => Spikes(size),
        _ => Wood(size),
    };

    private static List<VectorShape> Ground(Vector2 s, float grass)
    {
        float hw = s.X / 2, hh = s.Y / 2;
        var list = new List<VectorShape>
        {
            ShapeKit.Rect(0, 0, s.X, s.Y, Color.Parse("#b9793f"), 6, ShapeKit.Ink, 4),
        };
        // Pebbles and darker strata give the earth some depth.
        var rng = new Random((int)(s.X * 7 + s.Y));
        // The seed comes from the size alone, so blocks of equal size get the same pebbles. A 200
        // by 80 block gets 16000 / 9000, cut to 1, plus 2: three pebbles.
        for (int i = 0; i < (int)(s.X * s.Y / 9000) + 2; i++)
        {
            // Keeps pebble centres off the edges and below the grass: at 200 by 80, x runs from
            // -80 to 80 and y from -25 to 3, while the grass begins at 18.
            float x = (float)(rng.NextDouble() * (s.X - 40) - hw + 20), y = (float)(rng.NextDouble() * (s.Y - grass - 30) - hh + 15);
            list.Add(ShapeKit.Ellipse(x, y, 9 + (float)rng.NextDouble() * 8, 6 + (float)rng.NextDouble() * 4, Color.Parse("#93592b")));
        }
        list.Add(ShapeKit.Rect(0, hh - grass / 2, s.X + 4, grass, Color.Parse("#5cc65a"), 8, ShapeKit.Ink, 4));
        for (float x = -hw + 18; x < hw - 10; x += 36)
            list.Add(ShapeKit.Poly(Color.Parse("#5cc65a"), null, 0, new(x - 10, hh - 2), new(x, hh - 16), new(x + 10, hh - 2)));
        list.Add(ShapeKit.Rect(0, hh - 5, s.X - 10, 6, Color.Parse("#8fe27c"), 3));
        return list;
    }

    private static List<VectorShape> Ledge(Vector2 s)
    {
        float hw = s.X / 2, hh = s.Y / 2;
        // The underside is 16 shorter at each end, and the turf is 6 wider than the ledge, so it
        // overhangs by 3 a side.
        var list = new List<VectorShape>
        {
            ShapeKit.Poly(Color.Parse("#a66a36"), ShapeKit.Ink, 4, new(-hw, hh), new(hw, hh), new(hw - 16, -hh), new(-hw + 16, -hh)),
            ShapeKit.Rect(0, hh - 10, s.X + 6, 22, Color.Parse("#5cc65a"), 10, ShapeKit.Ink, 4),
            ShapeKit.Rect(0, hh - 4, s.X - 12, 5, Color.Parse("#8fe27c"), 2),
        };
        return list;
    }

    private static List<VectorShape> Wall(Vector2 s)
    {
        float hw = s.X / 2, hh = s.Y / 2;
        var list = new List<VectorShape> { ShapeKit.Rect(0, 0, s.X, s.Y, Color.Parse("#8d99ae"), 8, ShapeKit.Ink, 5) };
        var mortar = Color.Parse("#6c7a93");
        const float brickH = 40;
        int row = 0;
        for (float y = -hh + brickH; y < hh - 4; y += brickH, row++)
            list.Add(ShapeKit.Path(mortar, 4, new(-hw + 6, y), new(hw - 6, y)));
        row = 0;
        // Odd courses start 23 further left, half the 46 between joints, so joints never line up
        // with the course below. At width 200 they fall at -55, -9, 37, 83, then at -78, -32, 14,
        // 60. Math.Min cuts the top course short when the height is no multiple of 40.
        for (float y = -hh; y < hh - 4; y += brickH, row++)
            for (float x = -hw + (row % 2 == 0 ? 45 : 22); x < hw - 10; x += 46)
                list.Add(ShapeKit.Path(mortar, 4, new(x, y + 4), new(x, Math.Min(hh - 4, y + brickH - 4))));
        list.Add(ShapeKit.Rect(0, hh - 6, s.X - 8, 8, Color.Parse("#b6c0d1"), 4));
        return list;
    }

    private static List<VectorShape> Spikes(Vector2 s)
    {
        float hw = s.X / 2, hh = s.Y / 2;
        var list = new List<VectorShape> { ShapeKit.Rect(0, -hh + 10, s.X, 20, Color.Parse("#4a4e69"), 4, ShapeKit.Ink, 4) };
        // Rounds the count down, then stretches the spikes to fill the width: 200 gives 5 spikes
        // of 40, while 50 gives the minimum 2 of 25.
        int count = Math.Max(2, (int)(s.X / 34));
        float w = s.X / count;
        for (int i = 0; i < count; i++)
        {
            float x0 = -hw + i * w;
            // The feet start 2 below the top of the base strip, so no gap shows between them.
            list.Add(ShapeKit.Poly(Color.Parse("#d8dee9"), ShapeKit.Ink, 3.5f, new(x0 + 2, -hh + 18), new(x0 + w - 2, -hh + 18),
                new(x0 + w / 2, hh)));
            list.Add(ShapeKit.Poly(Color.Parse("#ef476f"), null, 0, new(x0 + w / 2 - 5, hh - 14), new(x0 + w / 2 + 5, hh - 14),
                new(x0 + w / 2, hh - 1)));
        }
        return list;
    }

    private static List<VectorShape> Wood(Vector2 s)
    {
        float hw = s.X / 2, hh = s.Y / 2;
        return
        [
            ShapeKit.Rect(0, 0, s.X, s.Y, Color.Parse("#d69a5b"), 6, ShapeKit.Ink, 4),
            ShapeKit.Path(Color.Parse("#a86b34"), 5, new(-hw + 8, -hh + 8), new(hw - 8, hh - 8)),
            ShapeKit.Path(Color.Parse("#a86b34"), 5, new(-hw + 8, hh - 8), new(hw - 8, -hh + 8)),
        ];
    }
}

/*
 * Checks what a LineRenderer writes into a DrawList: which commands, in what order, at which
 * pixels, sizes and colours. Each test makes a TestWorld first, adds the renderer to a new
 * GameObject, sets its points and widths, then calls Emit directly with a matrix it has built, so
 * no camera or render pass takes part.
 */
namespace Pathblade.Platform.Tests.Render;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tests.Tween;
using Xunit;

public class LineRendererTests
{
    // A camera-like mapping: 100 pixels a world unit, y down.
    private static readonly Matrix3x2 WorldToPixels = new(100, 0, 0, -100, 0, 0);

    [Fact]
    public void A_line_draws_a_segment_per_pair_and_a_disc_per_point_graded_by_length()
    {
        using var w = new TestWorld();
        var go = new GameObject("stroke");
        go.Transform.LocalPosition = new Vector3(3, 3, 90); // world-space points ignore where the owner is
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = 0.2f;
        line.endWidth = 0.1f;
        line.startColor = new Color(0, 0, 0);
        line.endColor = new Color(200, 100, 0);
        // The segments are 1 and 3 long, 4 in all, so their middles lie at 0.5 / 4 = 1/8 and (1 +
        // 1.5) / 4 = 5/8.
        line.SetPositions([new(0, 0, 90), new(1, 0, 90), new(1, 3, 90)]);

        var list = new DrawList();
        // The render pass hands over the owner's local→pixels; here world→pixels after the owner's transform.
        var affine = Matrix3x2.CreateScale(2) * Matrix3x2.CreateTranslation(3, 3);
        // The matrix includes the owner's transform, which Emit has to cancel for world-space
        // points: otherwise (1, 0) would land on (500, -300) and not on (100, 0).
        line.Emit(list, affine * WorldToPixels, 1);

        var cmds = list.Commands;
        Assert.Equal(new[] { DrawKind.Line, DrawKind.Line, DrawKind.Circle, DrawKind.Circle, DrawKind.Circle }, cmds.Select(c => c.Kind));
        Assert.Equal(new Vector2(0, 0), cmds[0].A);
        Assert.Equal(new Vector2(100, 0), cmds[0].B);
        Assert.Equal(new Vector2(100, -300), cmds[1].B);
        // First segment's middle is 1/8 of the way along; the second's 5/8.
        Assert.Equal(20f - 10f / 8, cmds[0].Size, 3);
        Assert.Equal(20f - 50f / 8, cmds[1].Size, 3);
        // An eighth of 200 is 25, and an eighth of 100 is 12.5, which comes out as 12.
        Assert.Equal(new Color(25, 12, 0), cmds[0].Color);
        Assert.Equal(10f, cmds[2].Size, 3); // cap radius at the start: half of 0.2 units
        Assert.Equal(5f, cmds[4].Size, 3);
        Assert.Equal(new Color(200, 100, 0), cmds[4].Color);
    }

    [Fact]
    public void Local_points_follow_the_owner_and_widths_stay_in_world_units()
    {
        using var w = new TestWorld();
        var go = new GameObject("local");
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1); // canvas units under a level root
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.color = new Color(10, 20, 30);
        line.startWidth = line.endWidth = 0.5f;
        line.positionCount = 2;
        // Only the second point is set, as the first stays at zero. 100 local units × 0.01 × 100
        // pixels gives x = 100.
        line.SetPosition(1, new Vector3(100, 0, 0));

        var list = new DrawList();
        line.Emit(list, Matrix3x2.CreateScale(0.01f) * WorldToPixels, 0.5f);
        Assert.Equal(new Vector2(100, 0), list.Commands[0].B);
        // 0.5 world units × 100 pixels. Were the owner's 0.01 scale applied to the width too, this
        // would be 0.5.
        Assert.Equal(50f, list.Commands[0].Size, 3);
        Assert.Equal(new Color(10, 20, 30, 128), list.Commands[0].Color);
    }

    [Fact]
    public void Position_count_keeps_points_when_it_grows_and_indices_are_checked()
    {
        using var w = new TestWorld();
        var line = new GameObject("l").AddComponent<LineRenderer>();
        line.positionCount = 1;
        line.SetPosition(0, new Vector3(1, 2, 3));
        line.positionCount = 40; // past the first buffer
        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(39));
        // Index 40 equals the count, so it is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(40));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(-1, Vector3.Zero));

        line.positionCount = 1;
        var list = new DrawList();
        line.Emit(list, WorldToPixels, 1);
        Assert.Equal(DrawKind.Circle, Assert.Single(list.Commands).Kind); // a single point is a dot
        line.positionCount = 0;
        // The dot from the previous Emit is still in the list and has to go before the check for
        // emptiness.
        list.Clear();
        line.Emit(list, WorldToPixels, 1);
        Assert.Empty(list.Commands);
    }
}

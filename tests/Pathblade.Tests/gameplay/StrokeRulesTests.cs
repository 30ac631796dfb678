/*
 * Checks the pure decisions behind drawing: whether a press may start a stroke, which length limit
 * applies, how length is measured and what a held frame does. The rules take the obstacle query as
 * a delegate, so WallAtOne replaces the physics and no engine is needed. Points share the depth 90
 * except where depth itself is under test.
 */
namespace Pathblade.Tests.Gameplay;

using System.Numerics;
using Pathblade.Gameplay;
using Xunit;

/// <summary>The stroke's rules on their own: no game, the obstacle query stood in by a wall at x = 1.</summary>
public class StrokeRulesTests
{
    /// <summary>
    /// The product is negative when the ends lie on opposite sides and zero when one touches the
    /// wall, so touching counts as blocked: 0.5 to 1.5 gives -0.25, while 0.5 to 0.52 gives 0.24
    /// and is clear.
    /// </summary>
    private static bool WallAtOne(Vector2 from, Vector2 to) => (from.X - 1) * (to.X - 1) <= 0;

    private static readonly Vector3 Pressed = new(0, 0, 90);

    /// <summary>
    /// The first row has every flag off and starts; each other row sets a single flag, so each one
    /// alone is enough to refuse.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false, true)]
    [InlineData(true, false, false, false, false, false)]
    [InlineData(false, true, false, false, false, false)]
    [InlineData(false, false, true, false, false, false)]
    [InlineData(false, false, false, true, false, false)]
    [InlineData(false, false, false, false, true, false)]
    public void A_press_starts_a_stroke_only_off_the_interface_and_once_per_attempt(bool dontDraw, bool ui, bool drawing, bool running,
        bool used, bool starts) =>
        Assert.Equal(starts, StrokeRules.MayPress(dontDraw, ui, drawing, running, used));

    [Fact]
    public void A_level_limit_of_zero_keeps_the_scenes_and_the_length_ignores_depth()
    {
        Assert.Equal(16f, StrokeRules.LimitFor(0, 16));
        Assert.Equal(12f, StrokeRules.LimitFor(12, 16));
        // The segments measure 5 (a 3-4-5 triangle) and 4 on the plane; the 80 units of depth
        // between the points add nothing.
        Assert.Equal(9f, StrokeRules.Length([new(0, 0, 90), new(3, 4, 10), new(3, 8, 90)]), 4);
        Assert.Equal(0f, StrokeRules.Length([new(2, 2, 90)]));
        Assert.False(StrokeRules.IsUsable(4));
        Assert.True(StrokeRules.IsUsable(5));
    }

    /// <summary>Length so far, the last point (none: the first), the finger; what the frame does and where a warning starts.</summary>
    [Theory]
    [InlineData(10f, null, 0.5f, StrokeRules.Hold.Full, 0f)]
    [InlineData(2f, null, 0.01f, StrokeRules.Hold.Append, 0f)]
    [InlineData(0f, null, 1.5f, StrokeRules.Hold.Blocked, 0f)]
    [InlineData(2f, 0.5f, 1.5f, StrokeRules.Hold.Blocked, 0.5f)]
    [InlineData(2f, 0.5f, 0.52f, StrokeRules.Hold.TooClose, 0.5f)]
    [InlineData(2f, 0.5f, 0.535f, StrokeRules.Hold.Append, 0.5f)]
    public void A_held_frame_stores_grows_warns_or_waits(float length, float? lastX, float fingerX, StrokeRules.Hold expected, float warnX)
    {
        // With no last point the frame is measured from Pressed, so a warning starts at x = 0 and
        // the spacing rule does not apply: a first move of 0.01 is stored, while 0.02 after a
        // stored point is too close.
        Vector3? last = lastX is { } x ? new Vector3(x, 0, 90) : null;
        var hold = StrokeRules.HoldFrame(length, 10f, last, Pressed, new Vector3(fingerX, 0, 90), WallAtOne, out var warnFrom);
        Assert.Equal(expected, hold);
        Assert.Equal(warnX, warnFrom.X, 4);
    }
}

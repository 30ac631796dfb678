/*
 * Checks the easing curves at hand-computed points and at both ends, comparing to four decimal
 * places.
 */
namespace Pathblade.Platform.Tests.Tween;

using Pathblade.Platform.Tween;
using Xunit;

public class EasingTests
{
    /// <summary>
    /// InOutQuad at 0.25 is 2 × 0.25² = 0.125, and at 0.75 it mirrors to 1 − 0.125. The Back curves
    /// leave the 0 to 1 range, so Evaluate must not clamp its result.
    /// </summary>
    public static TheoryData<Ease, float, float> Samples => new()
    {
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InOutSine, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Curve_passes_through_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Enumerating the enum brings a newly added ease under this check automatically.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        }
    }
}

namespace Pathblade.Tests.Gameplay;

using Pathblade.Gameplay;
using Xunit;

/// <summary>The canvas's match and the hint's lift at window shapes around the reference, without a game.</summary>
public class AspectRulesTests
{
    [Theory]
    [InlineData(540, 960, 0.3f, 0f)]
    [InlineData(550, 1000, 0f, 112.5f)]
    [InlineData(460, 1000, 0f, 135f)]
    [InlineData(750, 1000, 1f, 0f)]
    public void The_match_follows_the_shape_and_tall_screens_lift_the_hint(int width, int height, float match, float lift)
    {
        float aspect = AspectRules.Round((float)width / height);
        // The scene's own match is 0.3, a value no rule sets: only the reference shape keeps it.
        Assert.Equal(match, AspectRules.Match(aspect, 0.3f));
        Assert.Equal(lift, AspectRules.HintLift(aspect), 3);
    }
}

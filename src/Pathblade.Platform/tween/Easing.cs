/*
 * Turns linear progress into eased progress without keeping state: Evaluate computes short curves
 * inline and hands longer ones to helpers. Each curve runs from 0 to 1, up to rounding, so a tween
 * lands on its end value.
 */
namespace Pathblade.Platform.Tween;

/// <summary>Ease curves over progress 0..1; Back and Elastic overshoot outside 0..1 on purpose.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
        Ease.InBack => t * t * ((BackOvershoot + 1) * t - BackOvershoot),
        Ease.OutBack => OutBack(t),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1 - (1 - t) * (1 - t) * (1 - t),
        Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t),
        Ease.InOutSine => 0.5f - 0.5f * MathF.Cos(MathF.PI * t),
        Ease.OutBounce => OutBounce(t),
        Ease.OutElastic => OutElastic(t),
        _ => t,
    };

    private static float OutBack(float t)
    {
        // u runs from -1 to 0; at t = 0.5 the result is about 1.088, already past the end.
        float u = t - 1;
        return 1 + u * u * ((BackOvershoot + 1) * u + BackOvershoot);
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        // Shifting t centres each arc on its low point: this one dips to 0.75 and meets its
        // neighbours at 1.
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float OutElastic(float t)
    {
        if (t <= 0) return 0;
        // The formula would give about 1.0005 here, so the end is returned exactly.
        if (t >= 1) return 1;
        return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
    }
}

namespace Pathblade.Gameplay;

/// <summary>
/// How the canvas follows the window's shape: its match between width and height, and the lift of the hint
/// button on screens taller than the reference. Pure, so each rule can be tried at any aspect.
/// </summary>
public static class AspectRules
{
    /// <summary>The reference width-to-height ratio, 9:16 rounded as the aspect is.</summary>
    public const float ReferenceAspect = 0.56f;

    private const float HintLiftPerUnit = 250f;

    /// <summary>A camera's width-to-height ratio rounded to two decimals, as every rule reads it.</summary>
    public static float Round(float cameraAspect) => TaskUtil.Round(cameraAspect, 2);

    /// <summary>Narrower than the reference matches width (0), wider matches height (1); the reference keeps the scene's value.</summary>
    public static float Match(float aspect, float sceneMatch) =>
        aspect < ReferenceAspect ? 0f : aspect > ReferenceAspect ? 1f : sceneMatch;

    /// <summary>How far the hint button rises above where the scene put it.</summary>
    public static float HintLift(float aspect) => aspect < ReferenceAspect ? (1 - aspect) * HintLiftPerUnit : 0f;
}

namespace Pathblade.RenderCheck;

using Pathblade.Gameplay;
using Pathblade.Host;

/// <summary>One beat of a screen tour: when the condition first holds, the action runs (once).</summary>
internal sealed record TourStep(Func<GameApp, bool> When, Action<GameApp> Then)
{
    /// <summary>At a moment of unscaled game time.</summary>
    public static TourStep At(float seconds, Action<GameApp> then) => new(a => a.Engine.Clock.UnscaledTime >= seconds, then);

    /// <summary>Waits for a condition, doing nothing.</summary>
    public static TourStep Until(Func<GameApp, bool> condition) => new(condition, _ => { });

    /// <summary>The given unscaled seconds after the step before it ran.</summary>
    public static TourStep Later(float seconds, Action<GameApp> then)
    {
        double due = -1;
        return new(a =>
        {
            if (due < 0) due = a.Engine.Clock.UnscaledTime + seconds;
            return a.Engine.Clock.UnscaledTime >= due;
        }, then);
    }

    /// <summary>The level's own solution, drawn as the player's stroke.</summary>
    public static TourStep Hint(float at = 0.5f) =>
        At(at, a => a.UseScript(HintPlayer.ScriptFor(GameController.instance.currentLevel!, (float)a.Engine.Clock.UnscaledTime + 0.05f)!));

    /// <summary>A stroke that stays by the hero: the run ends with every target standing, so the attempt is lost.</summary>
    public static TourStep ShortStroke(float at = 0.6f) => At(at, a =>
    {
        var h = GameController.instance.currentLevel!.objMove.Transform.Position;
        a.UseScript(HintPlayer.StrokeScript([h, h + new System.Numerics.Vector3(0.15f, 0.35f, 0), h + new System.Numerics.Vector3(0.3f, 0.5f, 0)],
            (float)a.Engine.Clock.UnscaledTime + 0.05f));
    });
}

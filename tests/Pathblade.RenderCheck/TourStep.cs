namespace Pathblade.RenderCheck;

/// <summary>One beat of a screen tour: when the condition first holds, the action runs (once).</summary>
internal sealed record TourStep(Func<GameApp, bool> When, Action<GameApp> Then);

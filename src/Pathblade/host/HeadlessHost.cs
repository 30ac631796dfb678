namespace Pathblade.Host;

using System.Numerics;
using Pathblade.Platform.Input;

/// <summary>Runs the game with no window and no sound on a fixed 1/60 s clock, as fast as the machine allows.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A run without --until stops after an hour of game time, so a forgotten run cannot go on for ever.</summary>
    public const float DefaultLimitSeconds = 3600f;

    /// <summary>Runs until the game quits: at --until (however long), else after <see cref="DefaultLimitSeconds"/>.</summary>
    public static void Run(GameApp app) => Run(app, app.Options.Until ?? DefaultLimitSeconds);

    public static void Run(GameApp app, double maxSeconds)
    {
        var none = Array.Empty<Key>();
        while (!app.Quit && app.Engine.Clock.UnscaledTime < maxSeconds)
            Step(app, none);
    }

    public static void Step(GameApp app, IReadOnlyList<Key> keys)
    {
        app.FeedInput(Vector2.Zero, false, 0, keys);
        app.Tick(FrameSeconds);
        app.EndFrame();
    }
}

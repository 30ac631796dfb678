using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>Runs the game with no window and no sound on a fixed 1/60 s clock, as fast as the machine allows.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Runs until the game quits; a run without --until stops after an hour of game time.</summary>
    public static void Run(GameApp app, float maxSeconds = 3600f)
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

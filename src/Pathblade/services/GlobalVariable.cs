namespace Pathblade.Services;

using Pathblade.Platform.Core;

/// <summary>Values the remote configuration may change while the game runs.</summary>
public static class GlobalVariable
{
    public const float DefaultTimerad = 30f;

    /// <summary>Shortest time, in seconds of game time, between the start of the interstitial interval and the next interstitial.</summary>
    public static float timerad
    {
        get => Current.seconds;
        set => Current.seconds = value;
    }

    // Each engine (each run, each test side by side) keeps its own interval.
    private sealed class Interval
    {
        public float seconds = DefaultTimerad;
    }

    private static Interval Current
    {
        get
        {
            var interval = Singletons.Of<Interval>();
            if (interval == null)
            {
                interval = new Interval();
                Singletons.Set(interval);
            }
            return interval;
        }
    }
}

using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// Ad requests as this build serves them. There is no ad network here: an interstitial request is recorded
/// and dropped, so the player is never interrupted by a fake one.
/// </summary>
public static class Ads
{
    public static void Interstitial()
    {
        Trace("interstitial", "requested");
        Trace("interstitial", "dropped");
    }

    public static void Trace(string format, string action) =>
        Engine.Current.Trace.Write("ad", ("format", format), ("action", action));
}

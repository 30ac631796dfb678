namespace Pathblade;

/// <summary>Values shared by the ad manager and remote configuration.</summary>
public static class GlobalVariable
{
    public const float DefaultTimerad = 30f;

    /// <summary>Shortest time, in seconds, between two interstitials; remote configuration may replace it.</summary>
    public static float timerad = DefaultTimerad;
}

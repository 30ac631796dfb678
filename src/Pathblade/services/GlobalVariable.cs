namespace Pathblade;

/// <summary>Values the remote configuration may change while the game runs.</summary>
public static class GlobalVariable
{
    public const float DefaultTimerad = 30f;

    /// <summary>Shortest time, in seconds of game time, between the start of the interstitial interval and the next interstitial.</summary>
    public static float timerad = DefaultTimerad;
}

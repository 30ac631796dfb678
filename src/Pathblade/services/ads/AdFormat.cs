/*
 * Separates the ad formats; TraceName reports a member it does not list as "rewarded".
 */
namespace Pathblade;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

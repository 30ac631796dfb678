/*
 * Names the ad formats used to pick creatives and callbacks.
 */
namespace Pathblade.Services.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

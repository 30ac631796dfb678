namespace Pathblade.Services.Ads;

using Pathblade.Platform.Render;

/// <summary>
/// The ad-mediation SDK as the ad manager uses it: start-up with a key, one loaded ad per unit for
/// interstitials and rewarded videos, a banner, and the callbacks of each format. Every callback is raised
/// on the main thread.
/// </summary>
public interface IAdMediationSdk
{
    string Version { get; }
    bool IsInitialized { get; }
    event Action? OnSdkInitializedEvent;
    AdFormatCallbacks Banner { get; }
    AdFormatCallbacks Interstitial { get; }
    AdFormatCallbacks Rewarded { get; }

    void SetSdkKey(string sdkKey);
    void InitializeSdk();

    void LoadInterstitial(string adUnit);
    bool IsInterstitialReady(string adUnit);
    void ShowInterstitial(string adUnit, string? placement = null, string? customData = null);

    void LoadRewardedAd(string adUnit);
    bool IsRewardedAdReady(string adUnit);
    void ShowRewardedAd(string adUnit, string? placement = null, string? customData = null);

    void CreateBanner(string adUnit, BannerPosition position);
    void SetBannerExtraParameter(string adUnit, string key, string value);
    void SetBannerBackgroundColor(string adUnit, Color color);
    void ShowBanner(string adUnit);
    void HideBanner(string adUnit);

    void ShowMediationDebugger();
}

namespace Pathblade.Services.Ads;

using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Services;

/// <summary>
/// The ad manager's settings, read from the services settings of the running game on first use. The SDK key
/// and the ad-unit identifiers are settings of the build; none is built into the code.
/// </summary>
public sealed class AdMediationSettings
{

    public string version = MediationSdk.SdkVersion;
    public string sdkKey = "";
    public bool showMediationDebugger;
    public string androidBannerAdUnitId = "", androidInterstitialAdUnitId = "", androidRewardedAdUnitId = "";
    public string iOSBannerAdUnitId = "", iOSInterstitialAdUnitId = "", iOSRewardedAdUnitId = "";

    /// <summary>Read once per engine: a new run in the same process reads its own settings again.</summary>
    public static AdMediationSettings Settings
    {
        get
        {
            var settings = Singletons.Of<AdMediationSettings>();
            if (settings == null)
            {
                settings = From(ServicesSettings.Load(Engine.Current.Options.AssetsRoot, null, Debug.LogError));
                Singletons.Set(settings);
            }
            return settings;
        }
    }

    public static AdMediationSettings From(ServicesSettings s) => new()
    {
        sdkKey = s.AdSdkKey,
        showMediationDebugger = s.ShowMediationDebugger,
        androidBannerAdUnitId = s.BannerAdUnitId,
        androidInterstitialAdUnitId = s.InterstitialAdUnitId,
        androidRewardedAdUnitId = s.RewardedAdUnitId,
        iOSBannerAdUnitId = s.BannerAdUnitId,
        iOSInterstitialAdUnitId = s.InterstitialAdUnitId,
        iOSRewardedAdUnitId = s.RewardedAdUnitId,
    };
}

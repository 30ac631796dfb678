/*
 * Runs the game's ads on top of the mediation SDK. Awake registers the instance and copies the
 * settings, Start initialises the SDK, and OnSdkInitialized attaches the handlers and starts the
 * first loads. Requests to show a full-screen ad go through ExecuteOnMainThread, which Update
 * drains, as do the reward payout and the check for an unpaid video. The handlers load the next ad
 * after a close or a display failure, and timeCallShowInter spaces the interstitials. The sdk and
 * analytics fields must be set before Start runs.
 */
namespace Pathblade.Services.Ads;

using Pathblade.Gameplay;
using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Time;
using Pathblade.Services.Analytics;
using Pathblade.Services;
using Pathblade.UI;

/// <summary>
/// The game's use of the ad-mediation SDK: one interstitial and one rewarded video kept loaded with a
/// back-off on failures, interstitials no more often than <see cref="GlobalVariable.timerad"/> allows,
/// rewarded videos that pay out through a success event, the banner, and an ad_impression event for every
/// impression. It never touches the game's sound: the SDK holds the game while an ad covers it.
/// </summary>
public sealed class ShowAds : Component
{
    /// <summary>
    /// Caps the exponent of the retry wait, so the wait stops growing at 2 to the power 6, which is
    /// 64.
    /// </summary>
    private const int MaxBackOffExponent = 6;

    public string sdkKey = "";
    public string bannerAdUnitId = "", interstitialAdUnitId = "", rewardedAdUnitId = "";
    public int retryInterAttempt;
    public int retryRVAttempt;
    /// <summary>
    /// Game time from which the interstitial interval is counted. It moves forward on closing an
    /// interstitial, on requesting a rewarded video and on paying out; a negative value switches
    /// the interval check off.
    /// </summary>
    public float timeCallShowInter;
    public bool isShowMediationDebugger;
    public readonly MainThreadQueue ExecuteOnMainThread = new();
    /// <summary>
    /// Holds the listeners of the latest rewarded request; ShowAd replaces it and PayOut invokes
    /// it.
    /// </summary>
    public SuccessEvent? onSuccessEvent;

    /// <summary>Wired in the scene: the SDK, the analytics service and the provider name sent as ad_platform.</summary>
    public IAdMediationSdk sdk = null!;
    public AnalyticsService analytics = null!;
    public string adPlatform = "";

    public static ShowAds Instance => Singletons.OfOrFind<ShowAds>()!;

    private static float GameTime => Time.time;

    public override void Awake()
    {
        // A second live instance destroys its own game object and returns, before it can replace
        // the registered one.
        if (Singletons.IsLiveElsewhere(Singletons.Of<ShowAds>(), this))
        {
            Objects.Destroy(GameObject);
            return;
        }
        Singletons.Set(this);
        timeCallShowInter = GameTime;
        // No social SDK exists on the desktop; the app activation it would get is only logged.
        Debug.Log("Social SDK: app activated");
        var settings = AdMediationSettings.Settings;
        sdkKey = settings.sdkKey;
        isShowMediationDebugger = settings.showMediationDebugger;
        // AdMediationSettings.From fills the Android and iOS identifiers from the same values, so
        // taking the Android ones here serves either way.
        bannerAdUnitId = settings.androidBannerAdUnitId;
        interstitialAdUnitId = settings.androidInterstitialAdUnitId;
        rewardedAdUnitId = settings.androidRewardedAdUnitId;
    }

    public override void Start()
    {
        // Subscribing must come first, because InitializeSdk can raise the event before it
        // returns.
        sdk.OnSdkInitializedEvent += OnSdkInitialized;
        sdk.SetSdkKey(sdkKey);
        sdk.InitializeSdk();
    }

    public override void Update() => ExecuteOnMainThread.Drain();

    /// <summary>
    /// Attaches every handler before the first load, since a load may call back before it returns
    /// and its result would otherwise be missed. Running this twice would double each handler, and
    /// with them the retries and revenue events.
    /// </summary>
    private void OnSdkInitialized()
    {
        Debug.Log("Ad SDK initialised");
        var b = sdk.Banner;
        // Showing on each load puts a refreshed creative on screen in place of the previous one.
        b.OnAdLoadedEvent += (_, ad) => { Loaded(ad); ShowBanner(); };
        b.OnAdLoadFailedEvent += (_, error) => Trace(AdFormat.Banner, "load-failed", ("reason", error.Message));
        b.OnAdClickedEvent += (_, _) => { };
        b.OnAdRevenuePaidEvent += (_, ad) => RevenuePaid(ad);
        b.OnAdExpandedEvent += (_, _) => { };
        b.OnAdCollapsedEvent += (_, _) => { };

        var i = sdk.Interstitial;
        i.OnAdLoadedEvent += (_, ad) => { Loaded(ad); retryInterAttempt = 0; };
        // The counter is raised before it is passed on, so the first failure counts as attempt 1;
        // a successful load sets it back to 0.
        i.OnAdLoadFailedEvent += (_, error) => RetryLater(AdFormat.Interstitial, ++retryInterAttempt, LoadInterstitial, error);
        i.OnAdDisplayedEvent += (_, ad) => Trace(AdFormat.Interstitial, "shown", ("creative", ad.CreativeName));
        i.OnAdClickedEvent += (_, _) => { };
        i.OnAdHiddenEvent += (_, _) =>
        {
            Trace(AdFormat.Interstitial, "closed");
            // The interval starts when the ad closes, so the time spent watching it does not count
            // towards the wait.
            timeCallShowInter = GameTime;
            LoadInterstitial();
        };
        i.OnAdDisplayFailedEvent += (_, error, _) => { Trace(AdFormat.Interstitial, "dropped", ("reason", error.Message)); LoadInterstitial(); };
        i.OnAdRevenuePaidEvent += (_, ad) => RevenuePaid(ad);

        var r = sdk.Rewarded;
        r.OnAdLoadedEvent += (_, ad) => { Loaded(ad); retryRVAttempt = 0; };
        r.OnAdLoadFailedEvent += (_, error) => RetryLater(AdFormat.Rewarded, ++retryRVAttempt, LoadRewardedAd, error);
        r.OnAdDisplayedEvent += (_, ad) => Trace(AdFormat.Rewarded, "shown", ("creative", ad.CreativeName));
        r.OnAdClickedEvent += (_, _) => { };
        r.OnAdHiddenEvent += (_, _) =>
        {
            Debug.Log("Rewarded ad dismissed");
            Trace(AdFormat.Rewarded, "closed");
            // Queued behind the reward, which the SDK reports before it hides the video.
            ExecuteOnMainThread.Enqueue(TellWhenUnpaid);
            LoadRewardedAd();
        };
        r.OnAdDisplayFailedEvent += (_, error, _) => { Trace(AdFormat.Rewarded, "dropped", ("reason", error.Message)); LoadRewardedAd(); };
        r.OnAdReceivedRewardEvent += (_, _, _, _) =>
        {
            Debug.Log("Rewarded ad received reward");
            // Only queued here: the game's listeners run when Update drains the queue, not inside
            // the SDK's callback.
            ExecuteOnMainThread.Enqueue(PayOut);
        };
        r.OnAdRevenuePaidEvent += (_, ad) => RevenuePaid(ad);

        CreateBannerAd();
        LoadInterstitial();
        LoadRewardedAd();
        if (isShowMediationDebugger) sdk.ShowMediationDebugger();
    }

    public const string RewardNeedsWholeVideo = "The reward needs the whole video";
    public const string NoVideoReady = "No video is ready yet: try again in a moment";

    // Set when a rewarded video starts, cleared when it pays: closed while still set, it was cut short.
    private bool rewardOwed;

    /// <summary>
    /// Runs after a rewarded video closes. If PayOut ran first, the flag is already clear and
    /// nothing is shown; otherwise the viewer is told why there was no reward.
    /// </summary>
    private void TellWhenUnpaid()
    {
        if (!rewardOwed) return;
        rewardOwed = false;
        Notice.Show(RewardNeedsWholeVideo);
    }

    private void PayOut()
    {
        rewardOwed = false;
        Trace(AdFormat.Rewarded, "reward");
        // A payout restarts the interstitial interval, so an interstitial does not follow right
        // behind a rewarded video.
        timeCallShowInter = GameTime;
        onSuccessEvent?.Invoke();
    }

    private static void Loaded(AdInfo ad) => Trace(ad.Format, "loaded", ("network", ad.NetworkName), ("creative", ad.CreativeName));

    private void RetryLater(AdFormat format, int attempt, Action load, AdError error)
    {
        // Doubles the wait with each failure in a row: attempts 1, 2 and 3 give 2, 4 and 8, and
        // from attempt 6 on it stays at 64.
        float wait = MathF.Pow(2, Math.Min(MaxBackOffExponent, attempt));
        Trace(format, "load-failed", ("reason", error.Message), ("retryIn", wait));
        TaskUtil.Delay(this, load, wait);
    }

    public void LoadInterstitial() => sdk.LoadInterstitial(interstitialAdUnitId);
    public void InitializeInterstitialAds() => sdk.LoadInterstitial(interstitialAdUnitId);
    public void LoadRewardedAd() => sdk.LoadRewardedAd(rewardedAdUnitId);
    public void InitializeRewardedAds() => sdk.LoadRewardedAd(rewardedAdUnitId);

    public void CreateBannerAd()
    {
        sdk.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        sdk.SetBannerExtraParameter(bannerAdUnitId, "adaptive_banner", "true");
        sdk.SetBannerBackgroundColor(bannerAdUnitId, new Color(255, 255, 255, 255));
    }

    public void ShowBanner()
    {
        Trace(AdFormat.Banner, "shown");
        sdk.ShowBanner(bannerAdUnitId);
    }

    public void HideBanner()
    {
        Trace(AdFormat.Banner, "closed");
        sdk.HideBanner(bannerAdUnitId);
    }

    public void SetTimeShowAd(float time) => timeCallShowInter = time;

    public void ShowInterstitial()
    {
        Trace(AdFormat.Interstitial, "requested");
        // The interval and readiness are checked when the queue is drained, not when the caller
        // asks, so they reflect the state at the moment of showing.
        ExecuteOnMainThread.Enqueue(() =>
        {
            // With timerad at 30 and the last mark at 100, a request handled at 120 is dropped and
            // one at 130 goes through.
            if (timeCallShowInter >= 0 && GameTime - timeCallShowInter < GlobalVariable.timerad)
            {
                Trace(AdFormat.Interstitial, "dropped", ("reason", "interval"));
                return;
            }
            if (!sdk.IsInterstitialReady(interstitialAdUnitId))
            {
                Trace(AdFormat.Interstitial, "dropped", ("reason", "none loaded"));
                return;
            }
            sdk.ShowInterstitial(interstitialAdUnitId);
        });
    }

    /// <summary>
    /// Queues the request, so the outcome comes later: the listeners run only if the video pays
    /// out, and a notice appears if none is loaded.
    /// </summary>
    public void ShowAd(SuccessEvent successEvent)
    {
        Trace(AdFormat.Rewarded, "requested");
        ExecuteOnMainThread.Enqueue(() =>
        {
            // Restarts the interstitial interval even when no video turns out to be ready.
            timeCallShowInter = GameTime;
            onSuccessEvent = successEvent;
            if (sdk.IsRewardedAdReady(rewardedAdUnitId))
            {
                // Set before the call, because the SDK may report back from within it.
                rewardOwed = true;
                sdk.ShowRewardedAd(rewardedAdUnitId);
            }
            else
            {
                Trace(AdFormat.Rewarded, "dropped", ("reason", "none loaded"));
                Notice.Show(NoVideoReady);
            }
        });
    }

    /// <summary>
    /// Shared by all three formats, so each paid impression reaches both the trace and analytics.
    /// The currency matches IAdNetwork.RevenuePerImpression, which is in US dollars.
    /// </summary>
    private void RevenuePaid(AdInfo ad)
    {
        Trace(ad.Format, "revenue", ("network", ad.NetworkName), ("value", ad.Revenue));
        analytics.LogEvent("ad_impression",
            ("ad_platform", adPlatform),
            ("ad_source", ad.NetworkName),
            ("ad_unit_name", ad.AdUnitIdentifier),
            ("ad_format", ad.Format.TraceName()),
            ("value", ad.Revenue),
            ("currency", "USD"));
    }

    /// <summary>
    /// Puts format and action ahead of the extra pairs, so every ad entry starts with the same two
    /// keys.
    /// </summary>
    private static void Trace(AdFormat format, string action, params (string Key, object? Value)[] extra) =>
        Engine.Current.Trace.Write("ad", [("format", format.TraceName()), ("action", action), .. extra]);
}

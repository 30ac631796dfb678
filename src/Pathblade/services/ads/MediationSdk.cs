/*
 * Fills, keeps and shows the ads of a running game. Until InitializeSdk has accepted the key, Load
 * answers with a failure. Load stores the first fill in a dictionary that all formats share, keyed
 * by unit identifier; ShowFullScreen takes the fill out, while ShowBanner leaves it there to be
 * shown again. The presenter's frames drive Tick, which reloads the banner. Initialisation and
 * load callbacks run inside the call that causes them, so state must be up to date before they are
 * raised.
 */
namespace Pathblade.Services.Ads;

using Pathblade.Platform.Host;
using Pathblade.Platform.Log;
using Pathblade.Platform.Render;
using Pathblade.Services.House;

/// <summary>
/// The mediation layer: each load asks its networks in turn and keeps the first fill, one ad per unit; a
/// shown ad is drawn by the presenter and reports its impression as revenue. Loads are local, so every
/// callback comes back at once, on the main thread.
/// </summary>
public sealed class MediationSdk : IAdMediationSdk
{
    public const string SdkVersion = "1.0.0";
    public const int SdkKeyLength = 86;

    /// <summary>Banners refresh: one is loaded again after this many seconds of real time, never while an ad covers the game.</summary>
    public const double BannerRefreshSeconds = 30;

    private readonly IReadOnlyList<IAdNetwork> networks;
    private readonly IAdPresenter presenter;
    /// <summary>
    /// Null until the first tick after a banner unit is set; from then on, the clock value from
    /// which the refresh interval is measured.
    /// </summary>
    private double? bannerLoadedAt;

    public MediationSdk(IReadOnlyList<IAdNetwork> networks, IAdPresenter presenter)
    {
        this.networks = networks;
        this.presenter = presenter;
        presenter.Frame = Tick;
    }

    private readonly Dictionary<string, (HouseCreative Creative, IAdNetwork Network)> loaded = new();
    private string sdkKey = "";
    private string? bannerUnit;
    private Color bannerBackground = Color.White;
    private readonly Dictionary<string, string> bannerExtras = new();
    private bool bannerImpressionPaid;

    public string Version => SdkVersion;
    public bool IsInitialized { get; private set; }
    public event Action? OnSdkInitializedEvent;
    public AdFormatCallbacks Banner { get; } = new();
    public AdFormatCallbacks Interstitial { get; } = new();
    public AdFormatCallbacks Rewarded { get; } = new();
    public IReadOnlyDictionary<string, string> BannerExtras => bannerExtras;
    public Color BannerBackground => bannerBackground;

    /// <summary>
    /// A null key becomes an empty string, so the length check in InitializeSdk has a string to
    /// work on.
    /// </summary>
    public void SetSdkKey(string key) => sdkKey = key ?? "";

    public static bool IsWellFormedKey(string key) =>
        key.Length == SdkKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-');

    /// <summary>
    /// Does nothing once it has succeeded, so the initialised event is raised at most once. A
    /// malformed key raises no event and leaves the SDK uninitialised, so a later call with a good
    /// key can still succeed.
    /// </summary>
    public void InitializeSdk()
    {
        if (IsInitialized) return;
        if (!IsWellFormedKey(sdkKey))
        {
            Debug.LogError($"Ad SDK: the SDK key must be {SdkKeyLength} letters, digits, \"_\" or \"-\"; no ads are served");
            return;
        }
        // Must come before the event: its handlers may load ads straight away, and Load refuses
        // while this is false.
        IsInitialized = true;
        OnSdkInitializedEvent?.Invoke();
    }

    public void LoadInterstitial(string adUnit) => Load(AdFormat.Interstitial, adUnit, Interstitial);
    public void LoadRewardedAd(string adUnit) => Load(AdFormat.Rewarded, adUnit, Rewarded);
    public bool IsInterstitialReady(string adUnit) => loaded.ContainsKey(adUnit);
    public bool IsRewardedAdReady(string adUnit) => loaded.ContainsKey(adUnit);

    private void Load(AdFormat format, string adUnit, AdFormatCallbacks callbacks)
    {
        if (!IsInitialized) { callbacks.LoadFailed(adUnit, new AdError("the SDK is not initialised")); return; }
        var reasons = new List<string>();
        foreach (var network in networks)
        {
            var creative = network.Load(format, out string reason);
            if (creative == null) { reasons.Add(network.Name + ": " + reason); continue; }
            // Replaces an earlier fill of the same unit. When every network declines, this line is
            // not reached and the earlier fill stays showable.
            loaded[adUnit] = (creative, network);
            if (format == AdFormat.Banner) bannerImpressionPaid = false;
            callbacks.Loaded(Info(adUnit, format, creative, network));
            return;
        }
        // Joins the networks' reasons in the order they were asked, such as "A: no fill; B: too
        // large"; "no network" means the list was empty.
        callbacks.LoadFailed(adUnit, new AdError(reasons.Count == 0 ? "no network" : string.Join("; ", reasons)));
    }

    private static AdInfo Info(string adUnit, AdFormat format, HouseCreative creative, IAdNetwork network) =>
        new(adUnit, format, network.Name, creative.Name, network.RevenuePerImpression);

    public void ShowInterstitial(string adUnit, string? placement = null, string? customData = null) =>
        ShowFullScreen(AdFormat.Interstitial, adUnit, Interstitial);

    public void ShowRewardedAd(string adUnit, string? placement = null, string? customData = null) =>
        ShowFullScreen(AdFormat.Rewarded, adUnit, Rewarded);

    private void ShowFullScreen(AdFormat format, string adUnit, AdFormatCallbacks callbacks)
    {
        // Taking the ad out before it is drawn lets each fill be shown only once, and lets a
        // callback load the next one without this call removing it.
        if (!loaded.Remove(adUnit, out var ad))
        {
            callbacks.DisplayFailed(new AdInfo(adUnit, format, "", "", 0), new AdError("no ad loaded"));
            return;
        }
        var info = Info(adUnit, format, ad.Creative, ad.Network);
        // The callbacks of one showing share the same info. Revenue is reported when the ad is
        // displayed, not when it is loaded, and only a rewarded video gets a reward callback.
        var listener = new FullScreenAdListener
        {
            Displayed = () =>
            {
                callbacks.Displayed(info);
                callbacks.RevenuePaid(info);
            },
            Clicked = () =>
            {
                callbacks.Clicked(info);
                Application.OpenURL(ad.Creative.StorePage);
            },
            Rewarded = format == AdFormat.Rewarded ? () => callbacks.ReceivedReward(info, "reward", 1) : null,
            Hidden = () => callbacks.Hidden(info),
        };
        bool drawn = format == AdFormat.Interstitial
            ? presenter.ShowInterstitial(ad.Creative, listener)
            : presenter.ShowRewarded(ad.Creative, listener);
        if (!drawn) callbacks.DisplayFailed(info, new AdError("the creative could not be drawn"));
    }

    public void CreateBanner(string adUnit, BannerPosition position)
    {
        // Set before the load, because a handler of the loaded event may call ShowBanner at once,
        // and that ignores any unit but this one.
        bannerUnit = adUnit;
        if (position != BannerPosition.BottomCenter) Debug.Log("Ad SDK: banners sit at the bottom centre on this platform");
        Load(AdFormat.Banner, adUnit, Banner);
    }

    /// <summary>
    /// The first tick after CreateBanner only starts the clock: if it comes at 100, ticks below 130
    /// do nothing and the first at 130 or later reloads. The time is reset before the load, so a
    /// failed refresh also waits a full interval.
    /// </summary>
    private void Tick(double now)
    {
        if (bannerUnit == null) return;
        bannerLoadedAt ??= now;
        if (now - bannerLoadedAt < BannerRefreshSeconds) return;
        bannerLoadedAt = now;
        Load(AdFormat.Banner, bannerUnit, Banner);
    }

    public void SetBannerExtraParameter(string adUnit, string key, string value) => bannerExtras[key] = value;

    public void SetBannerBackgroundColor(string adUnit, Color color) => bannerBackground = color;

    public void ShowBanner(string adUnit)
    {
        if (adUnit != bannerUnit || !loaded.TryGetValue(adUnit, out var ad)) return;
        var info = Info(adUnit, AdFormat.Banner, ad.Creative, ad.Network);
        presenter.ShowBanner(ad.Creative, bannerBackground, () =>
        {
            Banner.Clicked(info);
            Application.OpenURL(ad.Creative.StorePage);
        });
        // One impression per banner load, however often it is shown again.
        if (bannerImpressionPaid) return;
        // Load clears this flag with each new banner fill, so a refresh earns an impression of its
        // own.
        bannerImpressionPaid = true;
        Banner.RevenuePaid(info);
    }

    public void HideBanner(string adUnit)
    {
        if (adUnit == bannerUnit) presenter.HideBanner();
    }

    public void ShowMediationDebugger() =>
        Debug.Log("Ad SDK " + SdkVersion + " networks: " + string.Join(", ", networks.Select(n => n.Name)));
}

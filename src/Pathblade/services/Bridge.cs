namespace Pathblade.Services;

using System.Numerics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Host;
using Pathblade.Platform.Log;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.Services.Ads;
using Pathblade.Services.Analytics;
using Pathblade.Services.CrossPromo;

/// <summary>
/// The one way gameplay and screens reach the outside services: level reports for analytics and the
/// attribution tracker, rewarded videos, interstitials and the banner, the cross-promotion view, and the
/// store and social pages. Work handed back by services runs on the main thread in this component's update.
/// </summary>
public sealed class Bridge : Component
{
    public static Bridge instance { get => Singletons.Of<Bridge>()!; set => Singletons.Set(value); }

    public readonly MainThreadQueue ExecuteOnMainThread = new();
    public readonly MainThreadQueue QueueAnalyticsLogEvent = new();

    /// <summary>Wired in the scene.</summary>
    public ServicesSettings settings = new();
    public AnalyticsService analytics = null!;

    public override void Awake()
    {
        if (GameObject.Engine.Scene.FindAll<Bridge>(true).Count >= 2 || Singletons.IsLiveElsewhere(instance, this))
        {
            Objects.Destroy(GameObject);
            return;
        }
        instance = this;
    }

    public override void Update()
    {
        ExecuteOnMainThread.Drain();
        // Readiness is asked before every send: sends made before the services are up wait, in order.
        while (ServiceControl.Instance is { isServicesInitialized: true } && QueueAnalyticsLogEvent.TryTake(out var send)) send();
    }

    public static string Padded(int level) => level <= 9 ? "0" + level : level.ToString();

    public void SendEventLoadLevel(int level)
    {
        string padded = Padded(level);
        Debug.Log("Load Level " + padded);
        QueueAnalyticsLogEvent.Enqueue(() =>
        {
            analytics.LogEvent("LevelLoaded_" + padded);
            if (level == 10) analytics.TrackAttribution(settings.AttributionLevel10Token);
            Debug.Log("Done SendEventLoadLevel " + padded);
        });
    }

    public void SendEventCompleteLevel(int level) => Debug.Log("Complete " + Padded(level));
    public void SendEventFailLevel(int level) => Debug.Log("Fail " + Padded(level));
    public void SendEventWatchHintLevel(int level) => Debug.Log("Watch Hint " + Padded(level));

    /// <summary>The callback runs on the main thread only once the viewer has earned the reward.</summary>
    public void ShowReward(Action callback)
    {
        var onSuccess = new SuccessEvent();
        onSuccess.AddListener(() => ExecuteOnMainThread.Enqueue(callback));
        ShowAds.Instance.ShowAd(onSuccess);
    }

    public void ShowInterstitial()
    {
        Debug.Log("ShowInterstitial");
        ShowAds.Instance.ShowInterstitial();
    }

    public void ShowInterstitial(InterstitialPosition position)
    {
        Debug.Log("ShowInterstitial: " + position);
        ShowAds.Instance.ShowInterstitial();
    }

    public void ShowBanner()
    {
        Debug.Log("Show Banner");
        ShowAds.Instance.ShowBanner();
    }

    public void HideBanner()
    {
        Debug.Log("Hide Banner");
        ShowAds.Instance.HideBanner();
    }

    /// <summary>Fits the container to its canvas's reference resolution and hands it to the cross-promotion view.</summary>
    public void ShowCrossAds(Transform container, float delay)
    {
        Debug.Log("ShowCrossAds");
        float factor = CrossAdsScale(container.GameObject.GetComponentInParent<CanvasScaler>());
        container.LocalScale = new Vector3(factor, factor, factor);
        // The placeholder stops drawing at once and is gone at the end of the frame.
        if (container.GameObject.GetComponent<Image>() is { } placeholder)
        {
            placeholder.Enabled = false;
            Objects.Destroy(placeholder);
        }
        ZFcrossinstall.instance?.ShowCrossAds(container, delay);
    }

    /// <summary>Every canvas scaler of this engine scales with the screen size.</summary>
    public static float CrossAdsScale(CanvasScaler? scaler)
    {
        if (scaler == null) return 1f;
        var r = scaler.referenceResolution;
        return r.X / r.Y > 1 ? r.X / 1280f : r.X / 720f;
    }

    public void HideCrossAds() => ZFcrossinstall.instance?.HideAds();

    public void OpenRate() => Open(settings.StorePage, "store page");
    public void OpenInstagram() => Open(settings.Instagram, "Instagram page");
    public void Facebook() => Open(settings.Facebook, "Facebook page");
    public void Youtube() => Open(settings.Youtube, "YouTube page");
    public void Twitter() => Open(settings.Twitter, "Twitter page");
    public void MoreGame() => Open(settings.MoreGames, "privacy page");

    private static void Open(string address, string what)
    {
        if (string.IsNullOrWhiteSpace(address)) Debug.Log("No " + what + " is set");
        else Application.OpenURL(address);
    }
}

namespace Pathblade.Services.CrossPromo;

using Pathblade.Platform.Scene;
using Pathblade.Services;

/// <summary>A screen's slot for the cross-promotion view: shown through the bridge, hidden directly.</summary>
public sealed class CrossAdsEvent : Component
{
    public const float RevealDelay = 0.5f;

    /// <summary>The area of the screen that receives the view.</summary>
    public Transform container = null!;

    public void ShowCrossAds() => Bridge.instance.ShowCrossAds(container, RevealDelay);

    public void HideCrossAds() => ZFcrossinstall.instance?.HideAds();
}

/*
 * Routes each ad format to its own view, refuses a second full-screen ad while one covers the
 * game, and hands real time to a frame callback otherwise.
 */
namespace Pathblade.Services.House;

using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Services.Ads;

/// <summary>Where the house network's ads are drawn: the game's top canvas, above every screen and fade.</summary>
public sealed class HouseAdPresenter : Component, IAdPresenter
{
    public HouseInterstitialView interstitial = null!;
    public HouseRewardedView rewarded = null!;
    public HouseBannerView banner = null!;

    /// <summary>
    /// Already false when a closing view calls the listener's Hidden, so that handler can show
    /// another ad.
    /// </summary>
    public bool Covering => interstitial.Showing || rewarded.Showing;

    public bool ShowInterstitial(HouseCreative creative, FullScreenAdListener listener) => !Covering && interstitial.Show(creative, listener);

    public bool ShowRewarded(HouseCreative creative, FullScreenAdListener listener) => !Covering && rewarded.Show(creative, listener);

    /// <summary>
    /// Reports no failure: a creative that cannot be drawn leaves visibility and tap handler
    /// unchanged.
    /// </summary>
    public void ShowBanner(HouseCreative creative, Color background, Action clicked) => banner.Show(creative, background, clicked);

    public void HideBanner() => banner.Hide();

    public Action<double>? Frame { private get; set; }

    public override void Update()
    {
        // Unscaled time runs on under an ad, so the next value jumps by its length.
        if (!Covering) Frame?.Invoke(GameObject.Engine.Clock.UnscaledTime);
    }
}

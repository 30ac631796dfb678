namespace Pathblade.Services.Ads;

using Pathblade.Platform.Render;
using Pathblade.Services.House;

/// <summary>Draws the ads the networks fill, over the game, and reports what the viewer does with them.</summary>
public interface IAdPresenter
{
    /// <summary>Covers the game with an interstitial; false when it cannot be drawn.</summary>
    bool ShowInterstitial(HouseCreative creative, FullScreenAdListener listener);

    /// <summary>Covers the game with a rewarded video; false when it cannot be drawn.</summary>
    bool ShowRewarded(HouseCreative creative, FullScreenAdListener listener);

    void ShowBanner(HouseCreative creative, Color background, Action clicked);
    void HideBanner();

    /// <summary>Called once a frame with the real clock, while nothing covers the game.</summary>
    Action<double>? Frame { set; }
}

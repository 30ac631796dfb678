namespace Pathblade.Services;

using Pathblade.Platform.Scene;
using Pathblade.Platform.Video;
using Pathblade.Services.CrossPromo;
using Pathblade.Services.House;

/// <summary>
/// What the services show, built by the screens' layout: the services only fill and move these views, so they
/// never reach into the user interface's own building blocks.
/// </summary>
/// <param name="Ads">The house network's banner, interstitial and rewarded views, built hidden on the top canvas.</param>
/// <param name="CrossCanvas">Builds the canvas template "CanvasTemplate" the cross-promotion view waits on.</param>
/// <param name="CrossView">Builds the view template "CrossAds" under the given canvas, showing the given texture.</param>
/// <param name="CrossTexture">The render texture "CrossTVVertical" the promoted games' videos play into.</param>
public sealed record ServiceViews(
    HouseAdPresenter Ads,
    Func<Transform, Transform> CrossCanvas,
    Func<Transform, VideoTexture, CrossAdsView> CrossView,
    VideoTexture CrossTexture);

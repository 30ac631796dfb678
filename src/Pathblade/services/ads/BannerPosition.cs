namespace Pathblade.Services.Ads;

/// <summary>Where the banner sits on the screen.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}

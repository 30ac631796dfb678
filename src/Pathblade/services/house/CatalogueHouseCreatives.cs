namespace Pathblade.Services.House;

using Pathblade.Services.Ads;
using Pathblade.Services.CrossPromo;

/// <summary>
/// The cross-promotion catalogue as house creatives: every promoted game whose video is complete on disk
/// fills the interstitial and the rewarded video with that video. The banner is too small for a video and
/// keeps the bundled cards, as does every format while the catalogue has nothing on disk.
/// </summary>
public sealed class CatalogueHouseCreatives(IHouseCreativeSource bundled, Func<ZFcrossinstall?> catalogue) : IHouseCreativeSource
{
    public const string Tagline = "Free to play. Tap INSTALL to get it.";
    private const string Background = "#2b3f73", Accent = "#ffd166";

    public IReadOnlyList<HouseCreative> Creatives => For(AdFormat.Interstitial);

    public IReadOnlyList<HouseCreative> For(AdFormat format)
    {
        if (format == AdFormat.Banner) return bundled.Creatives;
        var cross = catalogue();
        if (cross == null || cross.IsDestroyed) return bundled.Creatives;
        var games = cross.ShowableGames();
        if (games.Count == 0) return bundled.Creatives;
        return games.Select(g => new HouseCreative
        {
            Name = g.NameGame,
            Tagline = Tagline,
            StorePage = g.GameUrl,
            Background = Background,
            Accent = Accent,
            Video = cross.GetCachePath(g),
        }).ToList();
    }
}

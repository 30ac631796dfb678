namespace Pathblade.Services.House;

using Pathblade.Services.Ads;

/// <summary>Where the house network finds the studio's games to promote.</summary>
public interface IHouseCreativeSource
{
    IReadOnlyList<HouseCreative> Creatives { get; }

    /// <summary>What one ad format may show; every creative unless the source says otherwise.</summary>
    IReadOnlyList<HouseCreative> For(AdFormat format) => Creatives;
}

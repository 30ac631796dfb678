namespace Pathblade;

/// <summary>Where the house network finds the studio's games to promote.</summary>
public interface IHouseCreativeSource
{
    IReadOnlyList<HouseCreative> Creatives { get; }
}

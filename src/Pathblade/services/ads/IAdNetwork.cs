namespace Pathblade.Services.Ads;

using Pathblade.Services.House;

/// <summary>One ad network behind the mediation layer: it fills a request with a creative or says why not.</summary>
public interface IAdNetwork
{
    string Name { get; }

    /// <summary>A creative for the format, or null with the reason (no fill, a creative that cannot be drawn…).</summary>
    HouseCreative? Load(AdFormat format, out string reason);

    /// <summary>What one impression of this network earns, in US dollars.</summary>
    double RevenuePerImpression { get; }
}

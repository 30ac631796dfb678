namespace Pathblade.Services.House;

using Pathblade.Services.Ads;

/// <summary>
/// The studio's own network: it promotes the studio's games in turn, fills every format while it has a
/// creative that can be drawn, and earns nothing.
/// </summary>
public sealed class HouseAdNetwork(IHouseCreativeSource source, Func<string, bool> spriteExists) : IAdNetwork
{
    public const string NetworkName = "Pathblade House";
    private int next;

    public string Name => NetworkName;
    public double RevenuePerImpression => 0.0;

    public HouseCreative? Load(AdFormat format, out string reason)
    {
        var creatives = source.For(format);
        reason = "no creative";
        for (int tried = 0; tried < creatives.Count; tried++)
        {
            var creative = creatives[next++ % creatives.Count];
            string? fault = creative.Fault(spriteExists);
            if (fault == null) return creative;
            reason = fault;
        }
        return null;
    }
}

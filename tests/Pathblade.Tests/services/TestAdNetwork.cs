namespace Pathblade.Tests.Services;

using Pathblade.Services.Ads;
using Pathblade.Services.House;

/// <summary>
/// A network for tests and trials: it fills at a seeded rate, and can be told to fail the next loads, so the
/// mediation's back-off can be driven exactly.
/// </summary>
public sealed class TestAdNetwork(IHouseCreativeSource source, int seed, double fillRate = 1.0, double revenue = 0.01) : IAdNetwork
{
    public const string NetworkName = "Test Network";
    private readonly Random random = new(seed);
    private readonly Dictionary<AdFormat, int> failNext = new();
    private int next;

    public string Name => NetworkName;
    public double RevenuePerImpression => revenue;
    public int Loads { get; private set; }

    /// <summary>The next <paramref name="count"/> loads of the format fail whatever the fill rate says.</summary>
    public void FailNext(AdFormat format, int count) => failNext[format] = count;

    public HouseCreative? Load(AdFormat format, out string reason)
    {
        Loads++;
        reason = "no fill";
        if (failNext.GetValueOrDefault(format) > 0) { failNext[format]--; return null; }
        if (source.Creatives.Count == 0 || random.NextDouble() >= fillRate) return null;
        return source.Creatives[next++ % source.Creatives.Count];
    }
}

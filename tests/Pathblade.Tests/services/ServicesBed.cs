namespace Pathblade.Tests.Services;

using Pathblade.Platform.Log;
using Pathblade.Services.Ads;
using Pathblade.Services.House;

/// <summary>Helpers for the service tests: the ad trace, a test network in place of the house one.</summary>
public static class ServicesBed
{
    public static IEnumerable<TraceEvent> Ads(this GameHarness game, string format, string action) =>
        game.Events("ad").Where(e => (string?)e["format"] == format && (string?)e["action"] == action);

    /// <summary>Puts a test network behind the mediation layer; call before the first frame.</summary>
    public static TestAdNetwork UseTestNetwork(this GameHarness game, int seed = 1, double fillRate = 1.0)
    {
        var network = new TestAdNetwork(BundledHouseCreatives.Load(game.Engine.Options.AssetsRoot), seed, fillRate);
        var presenter = game.Engine.Scene.Find<HouseAdPresenter>(true)!;
        ShowAds.Instance.sdk = new MediationSdk([network], presenter);
        return network;
    }

    public static IEnumerable<string> AnalyticsNames(this GameHarness game) => game.Events("analytics").Select(e => (string)e["name"]!);
}

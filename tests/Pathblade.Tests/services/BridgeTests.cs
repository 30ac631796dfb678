/*
 * Drives the Bridge singleton inside a headless-style GameHarness and judges it by the events,
 * logs and links the harness records. Frames have to run after the game is made, so that the
 * services come up, and after a call whose effect is delivered later. One test switches the
 * services' ready flag by hand to see reports queue and drain. Others cover container scaling, a
 * duplicate bridge and the filter on outgoing addresses.
 */
namespace Pathblade.Tests.Services;

using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.Services.Analytics;
using Pathblade.Services;
using Pathblade.UI.Layout;
using Xunit;

/// <summary>The bridge in the running game: level reports, the held analytics queue, placement and links.</summary>
public class BridgeTests
{
    [Fact]
    public void Level_reports_are_padded_and_level_ten_adds_the_attribution_event()
    {
        using var game = new GameHarness(9);
        game.Frames(3);
        // The harness starts at level 9, which reports itself. Numbers are padded to two digits,
        // so 9 gives 09 while 100 keeps its three; level 10 also sends the attribution event,
        // directly after its own report.
        foreach (int level in new[] { 10, 11, 100 }) Bridge.instance.SendEventLoadLevel(level);
        game.Frames(2);
        // Ad impressions come from the ads and would break the exact sequence, so they are left
        // out here and counted again for the local file.
        var names = game.AnalyticsNames().Where(n => n != "ad_impression").ToList();
        Assert.Equal(["LevelLoaded_09", "LevelLoaded_10", AnalyticsService.AttributionEventName, "LevelLoaded_11", "LevelLoaded_100"], names);
        var attribution = game.Events("analytics").Single(e => (string?)e["name"] == AnalyticsService.AttributionEventName);
        Assert.Equal(game.App.Services.AttributionLevel10Token, ((Dictionary<string, object>)attribution["params"]!)["token"]);
        Assert.Contains(game.Events("log"), e => (string?)e["text"] == "Done SendEventLoadLevel 09");
        // Every event also lands in the local file.
        Assert.Equal(names.Count + game.AnalyticsNames().Count(n => n == "ad_impression"),
            File.ReadAllLines(Path.Combine(game.DataDir, AnalyticsService.LocalFileName)).Length);
    }

    [Fact]
    public void Loads_before_the_services_are_ready_wait_and_then_go_out_in_order_in_one_frame()
    {
        using var game = new GameHarness(1);
        game.Frames(3); // the services come up and level 1's load goes out
        ServiceControl.Instance.isServicesInitialized = false;
        Bridge.instance.SendEventLoadLevel(2);
        Bridge.instance.SendEventLoadLevel(3);
        Bridge.instance.SendEventLoadLevel(4);
        game.Frames(30);
        // The filter leaves out level 1's report, which went out before the flag was cleared.
        bool Held(string n) => n is "LevelLoaded_02" or "LevelLoaded_03" or "LevelLoaded_04";
        Assert.DoesNotContain(game.AnalyticsNames(), Held);
        ServiceControl.Instance.isServicesInitialized = true;
        // A single frame must empty the whole queue; sending one report per frame would fail.
        game.Frames(1);
        var sent = game.Events("analytics").Where(e => Held((string)e["name"]!)).ToList();
        Assert.Equal(["LevelLoaded_02", "LevelLoaded_03", "LevelLoaded_04"], sent.Select(e => (string)e["name"]!));
        Assert.Single(sent.Select(e => e.F).Distinct());
    }

    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(1080, 1920, 1.5f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1000, 1000, 1.3889f)]
    public void Cross_promotion_containers_are_scaled_to_the_reference_resolution(float x, float y, float factor)
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        var canvas = UiKit.OverlayCanvas("Test", 5);
        canvas.GetComponent<CanvasScaler>()!.referenceResolution = new(x, y);
        var container = UiKit.Image(canvas.Transform, "Container", default, new(100, 100), Color.White);
        // The second call must set the scale afresh: multiplying it again would turn 1.5 into
        // 2.25. The scale is read before the next frame, because the container is destroyed by
        // then.
        for (int i = 0; i < 2; i++) Bridge.instance.ShowCrossAds(container.Transform, 0.5f);
        Assert.Equal(factor, container.Transform.LocalScale.X, 3);
        Assert.Equal(factor, container.Transform.LocalScale.Z, 3);
        game.Frames(1);
        Assert.True(container.IsDestroyed);
        // Without a canvas to measure, the scale falls back to 1.
        Assert.Equal(1f, Bridge.CrossAdsScale(null));
    }

    [Fact]
    public void The_positioned_interstitial_logs_its_position_and_a_second_bridge_removes_itself()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        var first = Bridge.instance;
        Bridge.instance.ShowInterstitial(InterstitialPosition.ShowLose);
        var extra = new GameObject("ExtraBridge");
        // The newcomer has to give way, its whole object included, while the instance other code
        // already uses stays in place.
        extra.AddComponent<Bridge>();
        game.Frames(2);
        Assert.Contains(game.Events("log"), e => (string?)e["text"] == "ShowInterstitial: ShowLose");
        Assert.Single(game.Ads("interstitial", "requested"));
        Assert.Same(first, Bridge.instance);
        Assert.True(extra.IsDestroyed);
    }

    [Fact]
    public void Links_open_their_settings_addresses_and_nothing_but_http_goes_out()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        var s = game.App.Services;
        var bridge = Bridge.instance;
        bridge.OpenRate(); bridge.OpenInstagram(); bridge.Facebook(); bridge.Youtube(); bridge.Twitter(); bridge.MoreGame();
        Assert.Equal([s.StorePage, s.Instagram, s.Facebook, s.Youtube, s.Twitter, s.MoreGames], game.Events("url").Select(e => (string)e["url"]!));
        // The file address is refused with a logged error and the empty one opens nothing, so the
        // count stays at the six links opened above.
        bridge.settings = new ServicesSettings { StorePage = "file:///etc/passwd", Twitter = "" };
        bridge.OpenRate();
        bridge.Twitter();
        Assert.Equal(6, game.Events("url").Count());
        Assert.Contains(game.Errors, e => e.Contains("only http and https"));
    }
}

/*
 * Covers how the service addresses are put together and what happens when they are unusable. The
 * first tests call ServicesSettings directly, while the later ones start a game and read its error
 * list, because there a bad address or file must be reported and survived rather than thrown.
 */
namespace Pathblade.Tests.Services;

using Pathblade.Services.Ads;
using Pathblade.Services.Analytics;
using Pathblade.Services.House;
using Pathblade.Services;
using Xunit;

/// <summary>One services server for every service, and the addresses that are refused.</summary>
public class ServicesSettingsTests
{
    /// <summary>
    /// The first two cases must give the same root, so a trailing slash never produces "//v1/logs";
    /// the third shows that a path prefix such as /pathblade is kept.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080")]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080")]
    [InlineData("https://services.example.com/pathblade/", "https://services.example.com/pathblade")]
    public void A_server_address_points_every_service_at_its_path_and_keeps_the_rest(string address, string root)
    {
        var bundled = ServicesSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets"), null);
        var s = bundled.PointedAt(address);
        Assert.Equal(root + "/v1/logs", s.Collector);
        Assert.Equal(root + ServicesSettings.RemoteConfigPath, s.RemoteConfig);
        Assert.Equal(root + ServicesSettings.CataloguePath, s.Catalogue);
        // PointedAt replaces the service addresses only. The store page and the SDK key are
        // compared with the bundled settings to show they are carried over.
        Assert.Equal(bundled.StorePage, s.StorePage);
        Assert.Equal(bundled.AdSdkKey, s.AdSdkKey);
        Assert.True(MediationSdk.IsWellFormedKey(s.AdSdkKey));
    }

    /// <summary>
    /// The last case has no scheme at all; a host and port alone must be refused rather than
    /// completed with http.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("127.0.0.1:5080")]
    public void Addresses_other_than_http_are_refused(string address) =>
        Assert.Throws<ArgumentException>(() => new ServicesSettings().PointedAt(address));

    [Fact]
    public void A_collector_that_is_not_http_keeps_events_local()
    {
        using var game = new GameHarness(1);
        // The constructor must not throw on the ftp address: it leaves Collector null and reports
        // the reason among the game's errors.
        var service = new AnalyticsService(game.Engine, new ServicesSettings { Collector = "ftp://collector.example.com/v1/logs" }, "1.0.0");
        Assert.Null(service.Collector);
        Assert.Contains(game.Errors, e => e.Contains("http or https"));
        service.Dispose();
    }

    [Fact]
    public void Damaged_services_files_are_reported_in_order_and_leave_the_addresses_to_the_services_option()
    {
        using var assets = new AssetOverlay();
        // Both files are cut off mid-value. The first text is 14 characters long and the second 5,
        // so the parser runs out of input at columns 15 and 6, the positions the messages below
        // must name.
        assets.Write(ServicesSettings.FileName, "{\"collector\": "u8.ToArray());
        assets.Write(BundledHouseCreatives.FileName, "[1, 2"u8.ToArray());
        using var game = new GameHarness(1, assetsRoot: assets.Root, extra: ["--services", "http://127.0.0.1:9"]);
        game.Frames(2);
        // Take(2) fixes the order as well as the text: the settings file is reported before the
        // house creatives.
        Assert.Equal(["services.json: not valid JSON at line 1, column 15; every service stays local",
            "house-ads.json: not valid JSON at line 1, column 6; the house network has nothing to show"], game.Errors.Take(2));
        // Each damaged file is reported once; what follows is the ad SDK refusing the empty key the fallback leaves.
        Assert.Single(game.Errors, e => e.StartsWith("services.json"));
        Assert.StartsWith("Ad SDK: the SDK key must be", game.Errors.Last());
        // The --services option supplies the addresses even when the file is unreadable, but it
        // has no store page to offer, so that stays empty.
        Assert.Equal("http://127.0.0.1:9" + ServicesSettings.CollectorPath, game.App.Services.Collector);
        Assert.Equal("", game.App.Services.StorePage);
        Assert.Empty(game.Ads("banner", "loaded"));
    }
}

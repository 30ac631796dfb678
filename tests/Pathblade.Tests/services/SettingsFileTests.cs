/*
 * Each test takes a settings file as shipped, damages chosen entries, writes it into an asset
 * overlay and plays the real game on top of it. The overlay has to be written before the harness
 * is created, because the files are read at start-up. Two things are then checked: each fault is
 * named once by its path in the file, and the intact entries keep working without an exception
 * being caught later.
 */
namespace Pathblade.Tests.Services;

using System.Text.Json.Nodes;
using Pathblade.Platform;
using Pathblade.Services.House;
using Pathblade.Services;
using Pathblade.Tests.Host;
using Xunit;

/// <summary>The services' settings files are checked as a whole when read: every fault named, nothing thrown later.</summary>
public class SettingsFileTests
{
    /// <summary>
    /// Parses a fresh copy on each call, so a test can change the tree freely without touching the
    /// shipped file.
    /// </summary>
    private static JsonObject Shipped(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(AssetOverlay.Shipped, file)))!.AsObject();

    private static void Write(AssetOverlay assets, string file, JsonNode json) =>
        assets.Write(file, System.Text.Encoding.UTF8.GetBytes(json.ToJsonString()));

    /// <summary>
    /// Errors that report a caught exception, as opposed to the expected messages about the files;
    /// both tests require none.
    /// </summary>
    private static IEnumerable<string> Caught(GameHarness game) => game.Errors.Where(e => e.Contains("Exception in "));

    [Fact]
    public void Missing_and_mistyped_service_settings_are_each_named_and_the_game_plays_on_without_them()
    {
        var settings = Shipped(ServicesSettings.FileName);
        // The five edits cover different faults: two absent keys, a null, a wrong type and an
        // unknown key. They are made together because one fault must not hide the next.
        settings.Remove("push");
        settings.Remove("adPlatform");
        settings["rewardedAdUnitId"] = null;
        settings["showMediationDebugger"] = "yes";
        settings["colector"] = "http://127.0.0.1:9/v1/logs";
        using var assets = new AssetOverlay();
        Write(assets, ServicesSettings.FileName, settings);
        using var game = new GameHarness(3, playHint: true, assetsRoot: assets.Root);
        game.RunFor(8);
        // With the interval at zero, nothing about timing can hold back the reward request, which
        // now meets an empty ad unit id.
        GlobalVariable.timerad = 0;
        Bridge.instance.ShowReward(() => { });
        game.RunFor(2);
        Assert.Empty(Caught(game));
        foreach (var fault in new[]
        {
            "services.json: push: missing", "services.json: adPlatform: missing",
            "services.json: rewardedAdUnitId: expected a string, got null",
            "services.json: showMediationDebugger: expected true or false, got a string",
            "services.json: colector: unknown key",
        })
            Assert.Single(game.Errors, e => e.StartsWith(fault));
        // Faulty string entries fall back to the empty string, while the intact interstitial id
        // below keeps its shipped value.
        Assert.Equal("", game.App.Services.Push);
        Assert.Equal("", game.App.Services.RewardedAdUnitId);
        Assert.Equal("pb-interstitial", game.App.Services.InterstitialAdUnitId);
        // The level was still played to a win, so the faults did not disturb the game itself.
        Assert.Equal(true, game.Decided?["won"]);
    }

    [Fact]
    public void A_house_creative_that_cannot_be_drawn_is_refused_alone_and_the_others_serve_every_format()
    {
        var cards = Shipped(BundledHouseCreatives.FileName);
        var creatives = cards["creatives"]!.AsArray();
        string broken = (string)creatives[0]!["name"]!;
        // The two creatives break at different depths: the whole list is null in the first, a
        // single number is text in the second. The messages must point to shapes and to
        // shapes[0].w accordingly.
        creatives[0]!["shapes"] = null;
        creatives[1]!["shapes"]![0]!["w"] = "wide";
        using var assets = new AssetOverlay();
        Write(assets, BundledHouseCreatives.FileName, cards);
        using var game = new GameHarness(6, assetsRoot: assets.Root);
        game.Frames(3);
        GlobalVariable.timerad = 0;
        // Three rounds give the rotation a chance to reach a refused creative if one had been
        // kept.
        for (int i = 0; i < 3; i++)
        {
            Bridge.instance.ShowInterstitial();
            // The close button only becomes usable after its delay, so the extra 0.2 seconds makes
            // sure the click comes late enough.
            game.RunFor(HouseInterstitialView.CloseAfterSeconds + 0.2f);
            game.Engine.Scene.Find<HouseInterstitialView>(true)!.closeButton.Click();
            game.Frames(2);
        }
        Assert.Empty(Caught(game));
        Assert.Single(game.Errors, e => e.StartsWith($"house-ads.json: creatives[0] ({broken}): shapes: expected a list, got null"));
        Assert.Single(game.Errors, e => e.StartsWith($"house-ads.json: creatives[1] ({(string)creatives[1]!["name"]!}): shapes[0].w: expected a number"));
        Assert.NotEmpty(game.Ads("banner", "shown"));
        var shown = game.Ads("interstitial", "shown").Select(e => (string)e["creative"]!).ToList();
        Assert.Equal(3, shown.Count);
        Assert.DoesNotContain(broken, shown);
        // Exactly the two damaged creatives are left out.
        Assert.Equal(creatives.Count - 2, BundledHouseCreatives.Load(assets.Root).Creatives.Count);
    }
}

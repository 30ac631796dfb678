/*
 * Checks which creative the house ads show for catalogue records and cached videos found in the
 * data folder. Each test calls Store before building a GameHarness on the same folder, so that the
 * game starts with the records and files already in place. The test then asks Bridge for an ad,
 * steps frames so the view can appear, and reads the view's card or the ad events. Bundled
 * supplies the card names to expect wherever no catalogue video should be used.
 */
namespace Pathblade.Tests.Services;

using System.Text.Json;
using Pathblade.Platform.Storage;
using Pathblade.Services.CrossPromo;
using Pathblade.Services.House;
using Pathblade.Services;
using Xunit;

/// <summary>The house network promotes the cross-promotion catalogue's games with their videos, and the bundled cards without them.</summary>
public sealed class HouseCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so records stored by one test cannot
    /// reach the next.
    /// </summary>
    private readonly string dataDir = TempFolder.NewPath();

    public void Dispose()
    {
        TempFolder.Remove(dataDir);
    }

    /// <summary>Stored catalogue records as a download leaves them; a video is written only for the IDs given.</summary>
    private void Store(int[] withVideo, params (int Id, string Name)[] games)
    {
        Directory.CreateDirectory(dataDir);
        // The total has to match the numbered records written below: three games give a total of 3
        // and records with suffixes 0, 1 and 2.
        var prefs = new Dictionary<string, object> { ["FirstOpenKey"] = 0, [ZFcrossinstall.CROSS_TOTAL] = games.Length };
        for (int i = 0; i < games.Length; i++)
        {
            var (id, name) = games[i];
            var record = new AdsInfor(id, $"http://127.0.0.1/v/{id}.mp4", $"https://example.com/{id}", name);
            // The suffix is the position in the list, not the ID. In the first test, game 40 is
            // stored under suffix 1.
            prefs[ZFcrossinstall.CROSS_INFO + i] = JsonRecords.ToJson(record, GameJson.Default.AdsInfor);
            // The ID in the file name ties the video to its record, and the tests compare this
            // path with the player's url. A game left out of withVideo keeps its record but has no
            // file.
            if (withVideo.Contains(id)) File.WriteAllBytes(Path.Combine(dataDir, $"cache{id}.mp4"), new byte[64]);
        }
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"), JsonSerializer.Serialize(prefs));
    }

    private static HashSet<string> Bundled(GameHarness game) =>
        BundledHouseCreatives.Load(game.Engine.Options.AssetsRoot).Creatives.Select(c => c.Name).ToHashSet();

    [Fact]
    public void Interstitial_and_rewarded_play_a_catalogue_video_and_stop_it_on_close_while_the_banner_keeps_its_cards()
    {
        // Game 40 sits between two playable ones, so skipping it cannot be mistaken for stopping
        // at the end of the list.
        Store([41, 42], (41, "Green Game"), (40, "No Video Yet"), (42, "Blue Game"));
        using var game = new GameHarness(6, dataDir: dataDir);
        game.Frames(3);
        GlobalVariable.timerad = 0;
        Assert.All(game.Ads("banner", "loaded"), e => Assert.Contains((string)e["creative"]!, Bundled(game)));

        Bridge.instance.ShowInterstitial();
        game.Frames(2);
        var inter = game.Engine.Scene.Find<HouseInterstitialView>(true)!;
        Assert.True(inter.Showing);
        Assert.Contains(inter.card.title.text, new[] { "Green Game", "Blue Game" });
        Assert.Equal(CatalogueHouseCreatives.Tagline, inter.card.tagline!.text);
        Assert.True(inter.card.videoFrame!.ActiveSelf);
        Assert.True(inter.card.player!.isPlaying);
        // Either playable game may come up, so the expected file follows from the title shown:
        // "Blue Game" gives 42 and so cache42.mp4.
        int id = inter.card.title.text == "Green Game" ? 41 : 42;
        Assert.Equal(Path.GetFullPath(Path.Combine(dataDir, $"cache{id}.mp4")), Path.GetFullPath(inter.card.player.url));
        Assert.DoesNotContain(inter.card.picture.Children, c => c.GameObject.ActiveSelf);

        // The extra 0.2 s puts the click after the close delay has run out.
        game.RunFor(HouseInterstitialView.CloseAfterSeconds + 0.2f);
        inter.closeButton.Click();
        game.Frames(2);
        Assert.False(inter.card.player.isPlaying);
        Assert.False(inter.card.videoFrame.ActiveSelf);

        Bridge.instance.ShowReward(() => { });
        game.Frames(2);
        var rewarded = game.Engine.Scene.Find<HouseRewardedView>(true)!;
        Assert.Contains(rewarded.card.title.text, new[] { "Green Game", "Blue Game" });
        Assert.True(rewarded.card.player!.isPlaying);
        // Load events are checked as well as the views, so game 40 is caught even if it was loaded
        // for a full-screen ad but not shown.
        var fullScreenLoads = game.Ads("interstitial", "loaded").Concat(game.Ads("rewarded", "loaded"));
        Assert.DoesNotContain(fullScreenLoads, e => (string?)e["creative"] == "No Video Yet");
    }

    [Fact]
    public void Without_a_video_on_disk_the_full_screen_ads_show_the_bundled_cards_and_a_video_gone_since_is_a_load_failure()
    {
        Store([], (40, "No Video Yet"));
        using (var game = new GameHarness(6, dataDir: dataDir))
        {
            game.Frames(3);
            GlobalVariable.timerad = 0;
            Bridge.instance.ShowInterstitial();
            game.Frames(2);
            var inter = game.Engine.Scene.Find<HouseInterstitialView>(true)!;
            Assert.Contains(inter.card.title.text, Bundled(game));
            Assert.False(inter.card.videoFrame!.ActiveSelf);
        }

        // Store wrote no video here, so cache99.mp4 does not exist. The predicate passed to Fault
        // answers true to everything, which leaves the missing file as the reason for the message.
        var gone = new HouseCreative { Name = "Gone", StorePage = "https://example.com/g", Video = Path.Combine(dataDir, "cache99.mp4") };
        Assert.Equal("Gone: its video is no longer on disk", gone.Fault(_ => true));
    }
}

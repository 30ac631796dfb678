/*
 * Drives the ad manager through the Bridge calls the game uses and checks the outcome in the "ad",
 * "analytics" and "url" trace events. Most tests run on the house network; those that need forced
 * failures or empty fills swap in a test network before the first frame. Time is simulated by
 * stepping frames, so waits of minutes cost little. GlobalVariable.timerad is the minimum gap
 * between interstitials, and ShowAds.timeCallShowInter is the moment that gap is counted from.
 */
namespace Pathblade.Tests.Services;

using Pathblade.Audio;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Host;
using Pathblade.Platform.Render;
using Pathblade.Platform.Time;
using Pathblade.Services.Ads;
using Pathblade.Services.House;
using Pathblade.Services;
using Pathblade.UI;
using Xunit;

/// <summary>The ad manager over the mediation layer, played in the real game with the house or a test network.</summary>
public class ShowAdsTests
{
    /// <summary>
    /// The delay doubles with each failure in a row and stops growing at 64 seconds. The two
    /// formats count their attempts separately, so both are run.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Seven_load_failures_back_off_two_to_sixty_four_seconds_and_a_success_resets_it(AdFormat format)
    {
        using var game = new GameHarness(1);
        var network = game.UseTestNetwork();
        network.FailNext(format, 7);
        // Failures fall at about 0, 2, 6, 14, 30, 62 and 126 seconds. The seventh is retried 64
        // seconds later, at 190, and succeeds; the last second is slack.
        game.RunFor(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);
        string name = format.TraceName();
        var failures = game.Ads(name, "load-failed").ToList();
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], failures.Select(e => (float)e["retryIn"]!));
        // Seven failures give six gaps, so the reported delays are also checked against real trace
        // times. The seventh delay has no following failure and shows only in the load that comes
        // after it.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => b.T - a.T).ToList();
        Assert.Equal([2, 4, 8, 16, 32, 64], gaps.Select(g => (int)Math.Round(g)));
        Assert.Contains(game.Ads(name, "loaded"), e => e.T > failures[6].T);
        var ads = ShowAds.Instance;
        Assert.Equal(0, format == AdFormat.Interstitial ? ads.retryInterAttempt : ads.retryRVAttempt);
        // One more failure must announce 2 seconds again, which proves that the counter reset
        // changes the next delay.
        network.FailNext(format, 1);
        if (format == AdFormat.Interstitial) ads.LoadInterstitial(); else ads.LoadRewardedAd();
        Assert.Equal(2f, (float)game.Ads(name, "load-failed").Last()["retryIn"]!);
    }

    [Fact]
    public void An_interstitial_is_dropped_inside_the_interval_and_shown_after_it_and_holds_the_game()
    {
        var audio = new RecordingAudioDevice();
        using var game = new GameHarness(1, audio: audio);
        // Ten seconds in, the interval is still running, so the request is dropped, not queued: no
        // interstitial appears by itself during the 20 seconds that follow.
        game.RunFor(10);
        Bridge.instance.ShowInterstitial(InterstitialPosition.ShowWin);
        game.Frames(2);
        Assert.Single(game.Ads("interstitial", "dropped"));
        Assert.Empty(game.Ads("interstitial", "shown"));
        game.RunFor(20);
        Bridge.instance.ShowInterstitial(InterstitialPosition.ShowWin);
        game.Frames(2);
        Assert.Single(game.Ads("interstitial", "shown"));
        // Game time is noted while the ad is up and compared again after more than five seconds of
        // frames; it must not have moved at all.
        float heldAt = Time.time;
        var view = game.Engine.Scene.Find<HouseInterstitialView>(true)!;
        Assert.True(Application.isPaused);
        // The device records each pause change, so the list shows a single pause here and a single
        // resume after closing, with no repeats.
        Assert.Equal([true], audio.Pauses);
        // The close button only comes after five seconds; until then a tap on its place does nothing.
        game.RunFor(2);
        Assert.False(view.closeButton.GameObject.ActiveSelf);
        // The install button already works while the close button is hidden, and the tap opens
        // exactly one store page, taken from the bundled creatives.
        game.Tap(game.ScriptPointOf(view.installButton.GameObject));
        game.RunFor(3.2f);
        Assert.Equal(heldAt, Time.time);
        var opened = (string)game.Events("url").Single()["url"]!;
        Assert.StartsWith("https://", opened);
        Assert.Contains(BundledHouseCreatives.Load(game.Engine.Options.AssetsRoot).Creatives, c => c.StorePage == opened);
        Assert.True(view.closeButton.GameObject.ActiveSelf);
        game.Tap(game.ScriptPointOf(view.closeButton.GameObject));
        game.RunFor(0.5f);
        Assert.Single(game.Ads("interstitial", "closed"));
        Assert.False(Application.isPaused);
        Assert.Equal([true, false], audio.Pauses);
        // The interval counts from the ad and not from the frames run after it closed; game time
        // stood still meanwhile, so showing and closing share the same moment.
        Assert.Equal(heldAt, ShowAds.Instance.timeCallShowInter, 2);
        // The next interstitial is already loaded again.
        Assert.Equal(2, game.Ads("interstitial", "loaded").Count());
        Assert.True(SoundManager.instance.musicEnable);
    }

    [Fact]
    public void Every_impression_reports_ad_impression_with_its_six_parameters_in_order()
    {
        using var game = new GameHarness(1);
        game.RunFor(31);
        Bridge.instance.ShowInterstitial();
        game.Frames(2);
        var impressions = game.Events("analytics").Where(e => (string?)e["name"] == "ad_impression").ToList();
        // The banner appears at start-up, so it makes the first impression, and the interstitial
        // requested last makes the final one.
        Assert.Equal("banner", ((Dictionary<string, object>)impressions[0]["params"]!)["ad_format"]);
        var p = (Dictionary<string, object>)impressions[^1]["params"]!;
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], p.Keys);
        Assert.Equal([game.App.Services.AdPlatform, HouseAdNetwork.NetworkName, game.App.Services.InterstitialAdUnitId, "interstitial", 0.0, "USD"],
            p.Values);
        // Sent at once, not behind the bridge's readiness flag.
        Assert.Equal(game.Ads("interstitial", "shown").Single().F, impressions[^1].F);
    }

    [Fact]
    public void A_rewarded_request_with_nothing_loaded_pays_nothing_but_restarts_the_interval()
    {
        using var game = new GameHarness(1);
        // A fill rate of 0 leaves the network with nothing to serve, so the request below finds no
        // video.
        game.UseTestNetwork(fillRate: 0);
        game.RunFor(40);
        bool paid = false;
        Bridge.instance.ShowReward(() => paid = true);
        game.Frames(1);
        float servedAt = Time.time;
        game.RunFor(20);
        Assert.False(paid);
        Assert.Single(game.Ads("rewarded", "dropped"));
        // The interval restarts at the request even though no video was shown, and the 20 seconds
        // that follow do not move it again.
        Assert.Equal(servedAt, ShowAds.Instance.timeCallShowInter, 3);
    }

    [Fact]
    public void Of_two_rewarded_requests_only_the_second_pays_after_the_full_video_and_interstitials_wait_after_it()
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        int first = 0, second = 0;
        Bridge.instance.ShowReward(() => first++);
        Bridge.instance.ShowReward(() => second++);
        // Half a second before the end nothing may be paid yet; the two seconds after that carry
        // the video past its end.
        game.RunFor(HouseRewardedView.VideoSeconds - 0.5f);
        Assert.Equal(0, second);
        game.RunFor(2f);
        // The second request replaces the first one's callback, so one video gives one reward and
        // first stays 0.
        Assert.Equal((0, 1), (first, second));
        Assert.Single(game.Ads("rewarded", "reward"));
        Assert.Single(game.Ads("rewarded", "closed"));
        float paidAt = ShowAds.Instance.timeCallShowInter;
        game.RunFor(20);
        Bridge.instance.ShowInterstitial();
        game.Frames(2);
        // The reason is checked because an interstitial can also be dropped for having nothing
        // loaded; here the restarted interval must be the cause.
        Assert.Contains(game.Ads("interstitial", "dropped"), e => (string?)e["reason"] == "interval");
        Assert.True(Time.time - paidAt < GlobalVariable.timerad);
    }

    [Fact]
    public void With_no_interval_every_request_shows_and_a_creative_that_cannot_be_drawn_is_a_load_failure()
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        GlobalVariable.timerad = 0; // after the services started from the built-in interval
        for (int i = 0; i < 2; i++)
        {
            Bridge.instance.ShowInterstitial();
            game.RunFor(5.2f);
            game.Engine.Scene.Find<HouseInterstitialView>(true)!.Close();
            game.Frames(2);
        }
        Assert.Equal(2, game.Ads("interstitial", "shown").Count());

        // The function passed in tells the network whether a sprite exists. This creative names
        // one that does not, so it has to fail when loading rather than show up blank.
        var broken = new HouseAdNetwork(new OneCreative(new HouseCreative
        {
            Name = "Broken", StorePage = "https://pathblade.example.com/b",
            Shapes = [new HouseShape { Sprite = "no-such-sprite" }],
        }), name => SpriteLibrary.For(game.Engine).TryGet(name, out _));
        ShowAds.Instance.sdk = new MediationSdk([broken], game.Engine.Scene.Find<HouseAdPresenter>(true)!);
        ShowAds.Instance.sdk.OnSdkInitializedEvent += () => { };
        ShowAds.Instance.sdk.SetSdkKey(game.App.Services.AdSdkKey);
        ShowAds.Instance.sdk.InitializeSdk();
        // The handler is attached before LoadInterstitial, so it catches the failure, and it
        // copies the message into the trace where the assertion can read it.
        ShowAds.Instance.sdk.Interstitial.OnAdLoadFailedEvent += (_, e) => game.Engine.Trace.Write("probe", ("reason", e.Message));
        ShowAds.Instance.LoadInterstitial();
        Assert.Contains(game.Events("probe"), e => ((string)e["reason"]!).Contains("no sprite"));
    }

    /// <summary>
    /// A source holding a single creative, so the network has no drawable one to fall back on.
    /// </summary>
    private sealed class OneCreative(HouseCreative creative) : IHouseCreativeSource
    {
        public IReadOnlyList<HouseCreative> Creatives { get; } = [creative];
    }

    [Fact]
    public void A_stroke_drawn_over_a_rewarded_video_never_reaches_the_game_and_closing_early_pays_nothing()
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        bool paid = false;
        Bridge.instance.ShowReward(() => paid = true);
        game.Frames(2);
        var hero = game.Level.objMove.Transform.Position;
        // The stroke starts on the hero, where it would normally begin a line; with the ad on top,
        // no press, no line point and no movement may result.
        game.Stroke(hero, hero + new System.Numerics.Vector3(1.5f, 0, 0), hero + new System.Numerics.Vector3(3f, 0, 0));
        game.RunFor(1.5f);
        Assert.False(game.Game.isMousePressed);
        Assert.Equal(0, game.Game.line.positionCount);
        Assert.Equal(hero, game.Level.objMove.Transform.Position);
        var view = game.Engine.Scene.Find<HouseRewardedView>(true)!;
        game.Tap(game.ScriptPointOf(view.closeButton.GameObject));
        // Runs a full video length after the early close, so a reward timer left running would
        // have fired by now.
        game.RunFor(HouseRewardedView.VideoSeconds);
        Assert.False(paid);
        Assert.Single(game.Ads("rewarded", "closed"));
        Assert.Empty(game.Ads("rewarded", "reward"));
        Assert.False(Application.isPaused);
        // The next video is loaded at once for the next request.
        Assert.Equal(2, game.Ads("rewarded", "loaded").Count());
    }

    [Fact]
    public void The_banner_sits_at_the_bottom_centre_white_and_adaptive_clear_of_the_hint_button()
    {
        using var game = new GameHarness(6);
        game.Frames(3);
        var presenter = game.Engine.Scene.Find<HouseAdPresenter>(true)!;
        Assert.True(presenter.banner.Showing);
        var sdk = (MediationSdk)ShowAds.Instance.sdk;
        Assert.Equal("true", sdk.BannerExtras["adaptive_banner"]);
        Assert.Equal(new Color(255, 255, 255, 255), sdk.BannerBackground);
        var banner = presenter.banner.strip.GameObject;
        var at = game.ScriptPointOf(banner);
        // The strip is centred on x = 360, and a centre of 1280 minus half its height puts its
        // lower edge at 1280. The hint button must then clear it by 60 units, either to the right
        // or above.
        Assert.Equal(360, at.X, 0);
        Assert.Equal(1280 - HouseBannerView.Height / 2, at.Y, 0);
        var hint = game.ScriptPointOf(UIController.instance.gamePlay.hintButton.GameObject);
        Assert.True(hint.X - 60 > at.X + HouseBannerView.Width / 2 || hint.Y + 60 < at.Y - HouseBannerView.Height / 2);
        // Hiding lasts only until the next refresh. That refresh counts as a second load and a
        // second impression, hence the two counts of 2 below.
        Bridge.instance.HideBanner();
        Assert.False(presenter.banner.Showing);
        // A hidden banner comes back with the next load report, as banners refresh.
        game.RunFor((float)MediationSdk.BannerRefreshSeconds + 0.5f);
        Assert.True(presenter.banner.Showing);
        Assert.Equal(2, game.Ads("banner", "loaded").Count());
        Assert.Equal(2, game.Events("analytics").Count(e => (string?)e["name"] == "ad_impression"));
    }
}

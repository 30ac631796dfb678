/*
 * Checks that a refused or failed action gives the player a sign: a notice for a video closed
 * early or a page that did not open, and a shake with a sound for a locked level. The tests
 * provoke the failure through the real buttons or a replaced URL opener, then look at
 * Notice.instance, the logged events and the game's errors. The last test covers the stars of the
 * rate prompt.
 */
namespace Pathblade.Tests.UI;

using Pathblade.Host;
using Pathblade.Platform.Host;
using Pathblade.Services.Ads;
using Pathblade.Services.House;
using Pathblade.Services;
using Pathblade.UI;
using Xunit;

/// <summary>An action that cannot do what the player asked still answers: a notice says why.</summary>
public class UnansweredActionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_video_closed_early_says_the_reward_needs_the_whole_video(bool watchedToTheEnd)
    {
        using var game = new GameHarness(3);
        game.Frames(3);
        ScreenFlowTests.TapOn(game, UIController.instance.hintObj, 1);
        var view = game.Engine.Scene.Find<HouseRewardedView>(true)!;
        Assert.True(view.Showing);
        if (watchedToTheEnd) game.RunFor(HouseRewardedView.VideoSeconds + HouseRewardedView.EndCardSeconds + 0.5f);
        else ScreenFlowTests.TapOn(game, view.closeButton.GameObject, 0.3f);
        Assert.False(view.Showing);
        // Reward and notice exclude each other: the whole video shows the hint and no notice, an
        // early close shows the notice and leaves the hint hidden.
        Assert.Equal(watchedToTheEnd ? null : ShowAds.RewardNeedsWholeVideo, Notice.instance!.Showing);
        Assert.Equal(watchedToTheEnd, game.Level.hint!.ActiveSelf);
    }

    /// <summary>
    /// Stands in for a browser that fails to start: the task is already complete and its text is
    /// the reason, which the test expects in the error log.
    /// </summary>
    private sealed class NoBrowser : IUrlOpener
    {
        public Task<string?> Open(Uri address) => Task.FromResult<string?>("xdg-open exited with code 3");
    }

    [Fact]
    public void A_page_that_cannot_be_opened_says_so_and_keeps_its_log_line()
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        game.Engine.UrlOpener = new NoBrowser();
        Bridge.instance.OpenRate();
        game.Frames(2);
        Assert.Equal(GameScene.PageNotOpened, Notice.instance!.Showing);
        Assert.Contains("Could not open the browser: xdg-open exited with code 3", game.Errors);
        // The notice goes away by itself, without a tap, within this time.
        game.RunFor(3.5f);
        Assert.Null(Notice.instance.Showing);
    }

    [Fact]
    public void A_locked_level_shakes_its_lock_and_refuses_and_loads_nothing()
    {
        using var game = ScreenFlowTests.Launch("{\"FirstOpenKey\":0,\"CurrentLevelKey\":2,\"BiggestPlayLevelKey\":3}");
        ScreenFlowTests.TapOn(game, ScreenFlowTests.Find("LevelsButton"), 2.2f);
        var list = UIController.instance.listLevel;
        var locked = ScreenFlowTests.VisibleCells(list).First(c => c.CurrentLook == LevelCellView.Look.Locked);
        var rest = locked.bgImage.Transform.LocalPosition;
        int levelsBefore = game.Events("level").Count();
        // Frame of the newest trace entry before the tap. The tap on the levels button came
        // earlier and may have made sounds of its own, so those up to this frame are left out
        // below.
        long tapped = game.Trace[^1].F;
        game.Tap(game.ScriptPointOf(locked.bgImage.GameObject));
        // The shake ends where it began, so its largest sideways distance is gathered frame by
        // frame. Comparing the positions before and after would show nothing.
        float moved = 0;
        for (int i = 0; i < 20; i++)
        {
            game.Frames(1);
            moved = Math.Max(moved, Math.Abs(locked.bgImage.Transform.LocalPosition.X - rest.X));
        }
        game.RunFor(0.5f);
        Assert.True(moved > 3, $"the lock moved {moved:0.0} units");
        Assert.Equal(rest, locked.bgImage.Transform.LocalPosition);
        var sounds = game.Events("sound").Where(e => e.F > tapped).Select(e => (string)e["clip"]!).ToList();
        // Other sounds may play, so the list is narrowed to the three a tap could cause. What
        // remains must be a single refusal, with no button or level-choice sound beside it.
        Assert.Equal(["lockedLevel"], sounds.Where(c => c is "lockedLevel" or "mainButton" or "choiceLevel"));
        Assert.Equal(levelsBefore, game.Events("level").Count());
        Assert.True(list.showing);
    }

    [Fact]
    public void Any_star_of_the_rate_prompt_rates_as_the_rate_button_does()
    {
        using var game = new GameHarness(5, playHint: true);
        var rate = RateController.instance!.ratePopup;
        game.RunUntil(() => rate.GameObject.ActiveSelf, 30);
        // Takes the prompt past its first second, in which it refuses to close, so that the star's
        // tap can also shut it.
        game.RunFor(1.2f);
        ScreenFlowTests.TapOn(game, rate.stars[1].GameObject, 0.4f);
        Assert.True(RateController.HasRate);
        Assert.Contains(game.Events("url"), e => (string?)e["url"] == game.App.Services.StorePage);
        Assert.False(rate.GameObject.ActiveSelf);
    }
}

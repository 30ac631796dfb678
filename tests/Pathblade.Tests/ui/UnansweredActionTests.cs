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
        Assert.Equal(watchedToTheEnd ? null : ShowAds.RewardNeedsWholeVideo, Notice.instance!.Showing);
        Assert.Equal(watchedToTheEnd, game.Level.hint!.ActiveSelf);
    }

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
        game.RunFor(3.5f);
        Assert.Null(Notice.instance.Showing);
    }
}

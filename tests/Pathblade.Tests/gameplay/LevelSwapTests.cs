namespace Pathblade.Tests.Gameplay;

using Pathblade.Host;
using Pathblade.Platform.Time;
using Pathblade.Services;
using Pathblade.UI;
using Xunit;

/// <summary>One level copy acts at a time, and every load starts the level on the same clock.</summary>
public class LevelSwapTests
{
    [Theory]
    [InlineData("running")]
    [InlineData("mid-strike")]
    public void A_rewarded_skip_paid_while_the_hero_runs_leaves_the_old_level_nothing_to_do(string moment)
    {
        using var game = new GameHarness(14, playHint: true);
        game.RunUntil(() => game.Game.isMoveObj, 15);
        if (moment == "running") game.Frames(10);
        else game.RunUntil(() => Time.timeScale < 1, 15);
        var oldHero = game.Level.objMove.Transform;
        // The reward comes in through the services' main-thread queue, drained in the update pass.
        Bridge.instance.ExecuteOnMainThread.Enqueue(game.Game.SkipNewLevel);
        var before = oldHero.LocalPosition;
        game.Frames(1);
        Assert.Equal(15, game.Game.currentLevelID);
        Assert.Equal(before, oldHero.LocalPosition);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Clock.DefaultFixedDeltaTime, Time.fixedDeltaTime, 6);
        Assert.Empty(game.Events("decided"));

        game.RunFor(1.2f);
        Assert.All(game.Level.listTarget, t => Assert.False(t.pass));
        game.Play(HintPlayer.ScriptFor(game.Level, game.Now + 0.05f)!);
        game.RunUntil(() => game.Decided != null, 30);
        Assert.Equal(15, game.Decided!["id"]);
        Assert.Equal(true, game.Decided["won"]);
    }

    /// <summary>The hint drawn a second after the load; the outcome and the frame it is decided on, counted from the load.</summary>
    private static (bool? won, long frames) HintAfterLoad(GameHarness game)
    {
        long loaded = game.Events("level").Last().F;
        int decided = game.Events("decided").Count();
        game.Play(HintPlayer.ScriptFor(game.Level, game.Now + 1f)!);
        game.RunUntil(() => game.Events("decided").Count() > decided, 30);
        var d = game.Events("decided").Last();
        return ((bool?)d["won"], d.F - loaded);
    }

    /// <summary>The popup button taken a few frames apart, so each load comes at another point of the physics step.</summary>
    private static (bool? won, long frames) ThroughPopup(int won, string button, int extraFrames)
    {
        using var game = new GameHarness(won, playHint: true);
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 30);
        game.RunFor(1.5f);
        game.Frames(extraFrames);
        var popup = UIController.instance.winPopup;
        game.Tap(game.ScriptPointOf((button == "next" ? popup.nextButton : popup.replayButton).GameObject));
        game.RunUntil(() => game.Events("level").Count() > 1, 5);
        return HintAfterLoad(game);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(23)]
    public void A_level_plays_the_same_whichever_way_it_was_loaded(int level)
    {
        (bool? won, long frames) fresh;
        using (var game = new GameHarness(level))
        {
            game.Frames(1);
            fresh = HintAfterLoad(game);
        }
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(fresh, ThroughPopup(level, "replay", k));
            Assert.Equal(fresh, ThroughPopup(level - 1, "next", k));
        }
    }
}

/*
 * Drives the win, lose and rate popups of a headless game and checks where their buttons lead.
 * WinOn builds a finished win without playing it: it saves the progress keys, runs NextLevelData
 * and opens the popup. The tests then press buttons through ScreenFlowTests.TapOn, let game time
 * run, and read the outcome from logged events, saved progress and open screens. Screens are
 * reached through the shared UIController.instance and RateController.instance, so the harness has
 * to be built first.
 */
namespace Pathblade.Tests.UI;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Storage;
using Pathblade.UI;
using Xunit;

/// <summary>Win and lose popups and the rate prompt around the ends of progress, through their buttons.</summary>
public class PopupFlowTests
{
    /// <summary>Assets where levels 10, 11, 15, 49 and 50 exist as copies of a small level.</summary>
    private static AssetOverlay LateLevels() => new AssetOverlay().Copy(1, 10, 11, 15, 49, 50);

    /// <summary>Level <paramref name="won"/> counted as won: progress advanced as the decision does, popup open.</summary>
    private static GameHarness WinOn(int won, int biggest, string? assets = null, int rateLevel = 0)
    {
        var game = new GameHarness(won, assetsRoot: assets);
        game.Frames(3);
        // The keys must be in place before NextLevelData and OnOpen run, since progress and the
        // rate prompt follow from them: won 5 with rate level 0 ends with the prompt open and rate
        // level 6.
        PlayerPrefs.SetInt("BiggestPlayLevelKey", biggest);
        PlayerPrefs.SetInt(RateController.RateLevelKey, rateLevel);
        game.Game.currentState = GameController.State.Menu;
        game.Game.NextLevelData();
        UIController.instance.gamePlay.OnClose();
        UIController.instance.winPopup.OnOpen();
        game.RunFor(1.5f);
        return game;
    }

    [Theory]
    [InlineData(49, "next", 50, false)]
    [InlineData(49, "replay", 49, false)]
    [InlineData(50, "replay", 50, true)]
    public void Win_popup_next_and_replay_around_the_last_levels(int won, string button, int loaded, bool winAll)
    {
        // Declared before the game, so it is disposed after it and the level copies outlast the
        // game that reads them.
        using var assets = LateLevels();
        using var game = WinOn(won, won, assets.Root);
        var popup = UIController.instance.winPopup;
        Assert.Equal(winAll, SectionSettings.IsWinAll);
        ScreenFlowTests.TapOn(game, (button == "next" ? popup.nextButton : popup.replayButton).GameObject);
        // Building the harness has already logged a load, so the newest one is compared: next
        // after 49 gives 50, while replay gives 49 although progress has moved on to 50.
        Assert.Equal(loaded, game.Events("level").Select(e => (int)e["id"]!).Last());
        Assert.True(UIController.instance.gamePlay.GameObject.ActiveSelf);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// As the win or the loss shows, the decision asks for an interstitial once the current level is above 3, and
    /// a win has already moved progress on to the next level by then: wins ask from level 3, losses from level 4.
    /// The popups' next and replay ask once the level they lead to, or replay, is above 2.
    /// </summary>
    [Theory]
    [InlineData(1, "next", false)]
    [InlineData(2, "next", true)]
    [InlineData(3, "next", true)]
    [InlineData(4, "next", true)]
    [InlineData(2, "replay", false)]
    [InlineData(3, "replay", true)]
    [InlineData(4, "replay", true)]
    public void Wins_ask_for_an_interstitial_from_level_three_losses_from_four_and_next_and_replay_from_three(int level, string button, bool requested)
    {
        bool win = button == "next";
        using var game = new GameHarness(level, playHint: win);
        game.Frames(3);
        if (!win)
        {
            // A stroke that strikes nothing and ends in the air loses.
            var h = game.Level.objMove.Transform.Position;
            game.Stroke(h, h + new Vector3(0.6f, 1.2f, 0), h + new Vector3(1.2f, 1.6f, 0));
        }
        string popupName = win ? "WinPopup" : "LosePopup";
        game.RunUntil(() => game.ScreenOpened(popupName), 30);
        Assert.Equal(win, game.Decided!["won"]);
        string decided = win ? "ShowInterstitial: ShowWin" : "ShowInterstitial: ShowLose";
        Assert.Equal(level >= (win ? 3 : 4), game.Events("log").Any(e => (string?)e["text"] == decided));
        game.RunFor(1.5f);
        LevelPopup popup = win ? UIController.instance.winPopup : UIController.instance.losePopup;
        ScreenFlowTests.TapOn(game, (win ? UIController.instance.winPopup.nextButton : popup.replayButton).GameObject);
        Assert.Equal(win ? level + 1 : level, game.Events("level").Last()["id"]);
        string asked = win ? "ShowInterstitial: NextButtonClick" : "ShowInterstitial: ReplayButtonClick";
        // The two requests can differ on one row: a win on 2 has moved progress to 3, not above 3,
        // so the win is silent, yet next leads to 3, above 2, and asks. A loss on 3 is silent too,
        // while its replay asks.
        Assert.Equal(requested, game.Events("log").Any(e => (string?)e["text"] == asked));
    }

    [Fact]
    public void Next_after_the_last_level_opens_the_list_at_its_end_without_an_interstitial()
    {
        using var assets = LateLevels();
        using var game = WinOn(50, 50, assets.Root);
        ScreenFlowTests.TapOn(game, UIController.instance.winPopup.nextButton.GameObject);
        var list = UIController.instance.listLevel;
        Assert.True(list.showing);
        Assert.Null(game.Game.currentLevelCopy);
        Assert.DoesNotContain(game.Events("log"), e => (string?)e["text"] == "ShowInterstitial: NextButtonClick");
        // VisibleCells covers the rows the scroller has active, so finding cell 50 shows that the
        // list stands at its end.
        Assert.Contains(ScreenFlowTests.VisibleCells(list), c => c.ID == 50 && c.CurrentLook == LevelCellView.Look.Passed);
    }

    [Fact]
    public void The_buttons_pop_in_select_then_replay_then_next()
    {
        using var game = new GameHarness(2);
        game.Frames(3);
        game.Game.NextLevelData();
        UIController.instance.gamePlay.OnClose();
        var popup = UIController.instance.winPopup;
        popup.OnOpen();
        // Game time at which a button first reached full size, by object name. TryAdd keeps that
        // first time when later frames find the button full again.
        var full = new Dictionary<string, float>();
        for (int i = 0; i < 100; i++)
        {
            game.Frames(1);
            foreach (var b in new[] { popup.selectLevelButton, popup.replayButton, popup.nextButton })
                if (b.Transform.LocalScale.X >= 0.999f) full.TryAdd(b.GameObject.Name, game.Now);
        }
        float t0 = full["SelectLevelButton"];
        // Replay is due about 0.25 s and next about 0.5 s after select, give or take 0.03 s. A
        // button that did not reach full size within the 100 frames has no entry, and the lookup
        // throws.
        Assert.InRange(full["ReplayButton"] - t0, 0.22f, 0.28f);
        Assert.InRange(full["NextButton"] - t0, 0.47f, 0.53f);
    }

    /// <summary>
    /// Skipping 10 raises the biggest level from 10 to 11 and loads 11. Skipping 50 has nothing
    /// beyond it, so the biggest stays 50, the current level goes back to 1 and the list opens
    /// instead of a level.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 11, 11)]
    [InlineData(50, 50, 50, 1)]
    public void Lose_popup_skip_after_the_video(int lost, int biggest, int biggestAfter, int currentAfter)
    {
        using var assets = LateLevels();
        using var game = new GameHarness(lost, assetsRoot: assets.Root);
        game.Frames(3);
        PlayerPrefs.SetInt("BiggestPlayLevelKey", biggest);
        UIController.instance.gamePlay.OnClose();
        var popup = UIController.instance.losePopup;
        popup.OnOpen();
        game.RunFor(1.5f);
        // The short settle leaves the video running. The checks below fall about 14.5 s and 19 s
        // after the tap, and the reward has to arrive between them.
        ScreenFlowTests.TapOn(game, popup.skipButton.GameObject, 0.5f);
        Assert.Equal(lost, game.Game.currentLevelID);
        // Nothing is granted before the whole rewarded video has played.
        game.RunFor(14f);
        Assert.Equal(lost, game.Game.currentLevelID);
        game.RunFor(4.5f);
        Assert.Equal(biggestAfter, SectionSettings.BiggestPlayLevel);
        Assert.Equal(currentAfter, SectionSettings.CurrentLevel);
        if (lost == 50)
        {
            Assert.True(UIController.instance.listLevel.showing);
            Assert.Null(game.Game.currentLevelCopy);
            Assert.True(SectionSettings.IsWinAll);
        }
        else Assert.Equal(11, game.Events("level").Select(e => (int)e["id"]!).Last());
        // A skip must not also ask for the replay interstitial. A log event without text counts as
        // empty here instead of throwing.
        Assert.DoesNotContain(game.Events("log"), e => ((string?)e["text"] ?? "").StartsWith("ShowInterstitial: Replay"));
    }

    [Fact]
    public void The_rate_prompt_opens_after_levels_five_and_fifteen_and_never_after_the_rate_button()
    {
        using var game = WinOn(5, 5);
        var rate = RateController.instance!.ratePopup;
        Assert.Equal(6, RateController.RateLevel);
        Assert.True(rate.GameObject.ActiveSelf);
        Assert.True(UIController.instance.panelPopup!.GameObject.ActiveSelf);
        ScreenFlowTests.TapOn(game, rate.rateButton.GameObject, 0.3f);
        Assert.Contains(game.Events("url"), e => (string?)e["url"] == game.App.Services.StorePage);
        Assert.True(RateController.HasRate);

        // Level 16 over a saved 6 would bring the prompt back, as the next test shows, so an
        // unchanged 6 means that HasRate holds it off.
        game.Game.currentLevelID = 16;
        RateController.instance.CheckRateStatus();
        game.RunFor(1);
        Assert.Equal(6, RateController.RateLevel);
    }

    [Fact]
    public void The_prompt_comes_back_after_level_fifteen_and_refuses_to_close_in_its_first_second()
    {
        using var assets = LateLevels();
        // A saved rate level of 6 stands for a prompt already shown after level 5. Winning 15
        // moves the current level to 16, which opens it again and is saved in turn.
        using var game = WinOn(15, 15, assets.Root, rateLevel: 6);
        var rate = RateController.instance!.ratePopup;
        Assert.Equal(16, RateController.RateLevel);
        // The prompt opened during the run inside WinOn, less than a second ago, so this close is
        // refused. Another 1.2 s takes it past the limit.
        rate.OnClose();
        Assert.True(rate.GameObject.ActiveSelf);
        game.RunFor(1.2f);
        rate.OnClose();
        Assert.False(rate.GameObject.ActiveSelf);
        game.RunFor(0.4f);
        Assert.False(UIController.instance.panelPopup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Share_in_the_headless_host_lays_a_still_copy_and_writes_no_file()
    {
        using var game = WinOn(3, 3);
        ScreenFlowTests.TapOn(game, UIController.instance.winPopup.shareButton!.GameObject, 0.3f);
        Assert.Contains(game.Events("log"), e => ((string?)e["text"] ?? "").Contains("capture skipped"));
        Assert.Empty(game.Events("file"));
        // Share still lays its copy under captureParent though the picture is skipped. The copy's
        // colliders, inactive ones included, must be off so that it takes no part in physics.
        Assert.NotNull(game.Game.captureParent!.GameObject.GetComponentInChildren<Level>());
        Assert.All(game.Game.captureParent.GameObject.GetComponentsInChildren<Collider2D>(true), c => Assert.False(c.Enabled));
        Assert.False(File.Exists(Path.Combine(ImageCapturing.CacheFolder(game.Engine), ImageCapturing.FileName)));
    }
}

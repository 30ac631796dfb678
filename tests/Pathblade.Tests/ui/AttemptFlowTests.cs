/*
 * Drives the real screens in a headless game to check two awkward moments of an attempt. For the
 * first, PressForLevelFour brings the game to one of six ways of asking for level 4 and removes
 * that level from the asset overlay just before the request, and the test then expects the level
 * list in every case. For the second, a winning run is interrupted late by a button or the Escape
 * key and must still end in its win. The screens are reached through static instances, so they
 * belong to the game started last.
 */
namespace Pathblade.Tests.UI;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Scene;
using Pathblade.UI;
using Xunit;

/// <summary>What the screens do around an attempt: a level that will not load, and leaving while the hero runs.</summary>
public class AttemptFlowTests
{
    /// <summary>
    /// Saved progress with level 4 as both the current and the furthest level, so the play button
    /// asks for it and its cell can be tapped.
    /// </summary>
    private const string OnLevelFour = "{\"FirstOpenKey\":0,\"CurrentLevelKey\":4,\"BiggestPlayLevelKey\":4}";

    /// <summary>
    /// Brings the game to the button that asks for level 4, then takes level 4 away and presses it; or starts
    /// the game on level 4 with it already gone.
    /// </summary>
    private static GameHarness PressForLevelFour(string button, AssetOverlay assets)
    {
        // A function and not a value, because the controller belongs to a game that the switch
        // below has yet to start.
        var ui = () => UIController.instance;
        GameHarness game;
        GameObject press;
        switch (button)
        {
            case "start-up":
                game = new GameHarness(4, assetsRoot: assets.Root);
                // The level is not read until frames run, so removing it after the constructor
                // still comes before the load.
                assets.Remove(4);
                game.RunFor(2);
                return game;
            case "cell":
                game = ScreenFlowTests.Launch(OnLevelFour, assets.Root);
                ScreenFlowTests.TapOn(game, ScreenFlowTests.Find("LevelsButton"));
                press = ScreenFlowTests.VisibleCells(ui().listLevel).Single(c => c.ID == 4).button.GameObject;
                break;
            case "menu play":
                game = ScreenFlowTests.Launch(OnLevelFour, assets.Root);
                press = ScreenFlowTests.Find("PlayButton");
                break;
            case "win next":
            case "win replay":
                // Next leads from a won level 3 to level 4, while replay asks for level 4 again
                // and so must first win it. The hint's own solution plays the win.
                game = new GameHarness(button == "win next" ? 3 : 4, playHint: true, assetsRoot: assets.Root);
                game.RunUntil(() => game.ScreenOpened("WinPopup"), 30);
                game.RunFor(1.5f);
                press = (button == "win next" ? ui().winPopup.nextButton : ui().winPopup.replayButton).GameObject;
                break;
            default:
                game = new GameHarness(3, assetsRoot: assets.Root);
                game.Frames(3);
                // Asks for the verdict before any run, with targets still standing, which loses
                // level 3 at once. Its skip button then leads to level 4.
                game.Game.CheckWin();
                game.RunUntil(() => game.ScreenOpened("LosePopup"), 5);
                game.RunFor(1.5f);
                press = ui().losePopup.skipButton.GameObject;
                break;
        }
        // Must wait until here: the replay case has just played level 4, and removing it sooner
        // would break the way to the button.
        assets.Remove(4);
        // The skip pays only after the whole rewarded video (15 s), then fades.
        ScreenFlowTests.TapOn(game, press, button == "lose skip" ? 18f : 2f);
        return game;
    }

    [Theory]
    [InlineData("start-up")]
    [InlineData("cell")]
    [InlineData("menu play")]
    [InlineData("win next")]
    [InlineData("win replay")]
    [InlineData("lose skip")]
    public void A_level_that_fails_to_load_leaves_the_player_in_the_level_list(string button)
    {
        using var assets = new AssetOverlay();
        using var game = PressForLevelFour(button, assets);
        var ui = UIController.instance;
        Assert.Contains(game.Errors, e => e.Contains("Level_4"));
        Assert.True(ui.listLevel.showing);
        Assert.Equal(GameController.State.Menu, game.Game.currentState);
        Assert.False(ui.gamePlay.GameObject.ActiveSelf);
        Assert.False(ui.winPopup.GameObject.ActiveSelf);
        Assert.False(ui.losePopup.GameObject.ActiveSelf);
        Assert.False(ui.menuObj.ActiveSelf);
        // No copy of a level may be left behind by the failed load.
        Assert.Null(game.Game.currentLevelCopy);
        var listTracks = SoundManager.instance.listMusicSelectLevel.Select(c => c.name);
        // The last track counts, since earlier ones belong to the screens passed on the way.
        Assert.Contains((string?)game.Events("music").Last()["track"], listTracks);
    }

    [Theory]
    [InlineData("select-level button")]
    [InlineData("Escape")]
    public void Leaving_while_the_hero_runs_does_nothing_and_the_win_is_shown(string how)
    {
        using var game = new GameHarness(5, playHint: true);
        // The tap or key has to land during the run, so both waits come first: one for its start,
        // one for the moment when a single target is left.
        game.RunUntil(() => game.Game.isMoveObj, 15);
        // Late in the run, just before the decision.
        game.RunUntil(() => game.Level.listTarget.Count(t => t.pass) == game.Level.listTarget.Count - 1, 15);
        if (how == "Escape")
            game.Play(InputScript.Parse($"{{\"steps\":[{{\"at\":{game.Now + 0.02f},\"key\":\"Escape\"}}]}}", "esc"));
        else game.Tap(game.ScriptPointOf(UIController.instance.gamePlay.selectLevelButton.GameObject));
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 15);
        game.RunFor(1);
        Assert.False(UIController.instance.listLevel.showing);
        // The flag above tells the state at the end; the trace also catches a list that opened and
        // closed again in between.
        Assert.DoesNotContain(game.Events("screen"), e => (string?)e["name"] == "ListLevel");
        Assert.True(RateController.instance!.ratePopup.GameObject.ActiveSelf);
        // Winning level 5 moves the saved level on to 6, so the ignored exit has cost no progress.
        Assert.Equal(6, SectionSettings.CurrentLevel);
    }
}

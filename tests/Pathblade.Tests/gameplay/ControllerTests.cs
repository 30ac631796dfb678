/*
 * Drives GameController through level loads, popup buttons and rewarded videos, and checks the
 * outcome on the controller, the UI, the saved progress in SectionSettings and the event trace.
 * Most tests start a GameHarness; those needing substitute level files build an AssetOverlay first
 * and pass its root. The aspect theory builds a GameApp directly instead, because it must change
 * scene values before the first step.
 */
namespace Pathblade.Tests.Gameplay;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Core;
using Pathblade.Platform.UI;
using Pathblade.Services.House;
using Pathblade.Tests.UI;
using Pathblade.UI;
using Xunit;

/// <summary>The controller's level lifecycle, replay rules, rewarded skip, aspect rules and the single decision.</summary>
public class ControllerTests
{
    [Fact]
    public void Levels_one_and_two_hide_the_hint_button_and_later_levels_show_it()
    {
        using var game = new GameHarness(2);
        game.Frames(3);
        Assert.False(UIController.instance.hintObj.ActiveSelf);
        // No frame runs between this load and the check, so loading the level must itself update
        // the button.
        game.Game.LoadLevel(3);
        Assert.True(UIController.instance.hintObj.ActiveSelf);
    }

    /// <summary>After a win the current level already names the next one; replay must still bring back the one won.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(49)]
    [InlineData(50)]
    public void Replay_after_a_win_goes_back_one_level_except_on_the_last(int level)
    {
        // Level 1 stands in for the late levels: its hint is short.
        using var assets = new AssetOverlay().Copy(1, 49, 50);
        // Declared after the overlay, so it is disposed first and the assets folder outlives the
        // game that reads it.
        using var game = new GameHarness(level, playHint: true, assetsRoot: assets.Root);
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 30);
        // Gives the popup's buttons time to come in before one is tapped.
        game.RunFor(1.5f);
        // Winning 3 moves the current level to 4, while winning 49 and winning 50 both leave it at
        // 50. Replay must still tell those two apart, so the current id alone is not enough.
        Assert.Equal(Math.Min(level + 1, 50), game.Game.currentLevelID);
        ScreenFlowTests.TapOn(game, UIController.instance.winPopup.replayButton.GameObject);
        // The last load in the trace shows that the won level was really loaded again, not just
        // that the id was set back.
        Assert.Equal(level, game.Events("level").Last()["id"]);
        Assert.Equal(level, game.Game.currentLevelID);
        Assert.Equal(GameController.State.Play, game.Game.currentState);
    }

    [Fact]
    public void A_rewarded_skip_on_the_last_level_opens_the_list_and_keeps_progress()
    {
        using var assets = new AssetOverlay().Copy(1, 50);
        using var game = new GameHarness(50, assetsRoot: assets.Root);
        game.Frames(3);
        // Taken before the skip and compared at the end, since a skip with no next level must not
        // move saved progress.
        int biggest = SectionSettings.BiggestPlayLevel, current = SectionSettings.CurrentLevel;
        ScreenFlowTests.TapOn(game, UIController.instance.gamePlay.skipButton.GameObject, 18); // the whole 15 s video, then the fade
        Assert.Contains(game.Events("ad"), e => (string?)e["action"] == "reward");
        Assert.True(UIController.instance.listLevel.showing);
        Assert.False(UIController.instance.gamePlay.GameObject.ActiveSelf);
        Assert.Null(game.Game.currentLevelCopy);
        Assert.Equal(GameController.State.Menu, game.Game.currentState);
        Assert.Equal((biggest, current), (SectionSettings.BiggestPlayLevel, SectionSettings.CurrentLevel));
    }

    [Fact]
    public void A_rewarded_skip_grants_only_after_the_video_and_loads_the_next_level()
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        game.Game.OnSkipLevelButtonClick();
        // Half a second short of the 15 s video, so the level must still be the old one; the 4 s
        // that follow cover the video's end and the change of level.
        game.RunFor(14.5f);
        Assert.Equal(1, game.Game.currentLevelID);
        game.RunFor(4);
        Assert.Equal(2, game.Game.currentLevelID);
        Assert.Equal(2, SectionSettings.BiggestPlayLevel);
        Assert.Contains(game.Events("ad"), e => (string?)e["action"] == "reward");
    }

    [Fact]
    public void A_rewarded_video_closed_early_grants_nothing()
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        game.Game.OnSkipLevelButtonClick();
        game.RunFor(0.5f);
        // The view is looked up only after the video has run for half a second, so its close
        // button is there to be tapped.
        var close = Engine.Current.Scene.Find<HouseRewardedView>(true)!.closeButton;
        game.Tap(game.ScriptPointOf(close.GameObject));
        game.RunFor(4);
        Assert.Equal(1, game.Game.currentLevelID);
        Assert.DoesNotContain(game.Events("ad"), e => (string?)e["action"] == "reward");
    }

    [Fact]
    public void Skip_requests_outside_play_do_nothing()
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        // Only the state is changed while the level stays loaded, so the state by itself must stop
        // both the skip and the hint video. The trace must lack even the request, not merely the
        // reward.
        game.Game.currentState = GameController.State.Menu;
        game.Game.OnSkipLevelButtonClick();
        game.Game.WatchHintVideo();
        game.RunFor(4);
        Assert.DoesNotContain(game.Events("ad"), e => (string?)e["action"] == "requested");
    }

    /// <summary>The scene's match starts at a value no rule sets, so "left as the scene set it" is seen.</summary>
    [Theory]
    [InlineData(540, 960, 0.3f, 0f)]
    [InlineData(440, 800, 0f, 112.5f)]
    [InlineData(600, 800, 1f, 0f)]
    public void The_aspect_sets_the_canvas_match_and_lifts_the_hint_on_tall_screens(int w, int h, float match, float lift)
    {
        var dir = TempFolder.NewPath();
        // The app is built but not stepped yet, so the values set below are in place when the
        // first step applies the rules. The shapes are 0.5625, the reference, then 0.55 and 0.75.
        using var app = new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", dir, "--level", "3"]), null, false, w, h);
        var game = app.Engine.Scene.Find<GameController>(true)!;
        // Single throws unless exactly one other scaler has "Capture" in its name, so a renamed or
        // added capture canvas fails here.
        var capture = app.Engine.Scene.FindAll<CanvasScaler>(true).Single(c => c != game.canvasScaler && c.GameObject.Name.Contains("Capture"));
        game.canvasScaler.matchWidthOrHeight = 0.3f;
        capture.matchWidthOrHeight = 0.3f;
        var hint = app.Engine.Scene.Find<UIController>(true)!.hintObj.Transform;
        // The lift is for a hint laid out at the bottom; the shipped one sits in the top bar and never moves.
        hint.GameObject.GetComponent<UIRect>()!.anchor = new Vector2(1, 0);
        // Read before the first step, so the later difference is the lift alone.
        float baseY = hint.LocalPosition.Y;
        HeadlessHost.Step(app, []);
        Assert.Equal(match, game.canvasScaler.matchWidthOrHeight);
        Assert.Equal(match, capture.matchWidthOrHeight);
        Assert.Equal(baseY + lift, hint.LocalPosition.Y, 2);
        TempFolder.Remove(dir);
    }

    [Fact]
    public void Resizing_the_window_reapplies_the_aspect_rules()
    {
        using var game = new GameHarness(3);
        game.Frames(2);
        float baseY = UIController.instance.hintObj.Transform.LocalPosition.Y;
        // The new size takes effect on the controller's rules in the next frame, hence one frame
        // after each change.
        game.Engine.SetViewSize(440, 800);
        game.Frames(1);
        Assert.Equal(0f, game.Game.canvasScaler.matchWidthOrHeight);
        Assert.Equal(baseY, UIController.instance.hintObj.Transform.LocalPosition.Y, 2);
        // Moving the anchor to the bottom makes the hint subject to the lift. The window then
        // returns to the reference shape first, so that the next resize is a real change.
        UIController.instance.hintObj.GetComponent<UIRect>()!.anchor = new Vector2(1, 0);
        game.Engine.SetViewSize(540, 960);
        game.Frames(1);
        game.Engine.SetViewSize(440, 800);
        game.Frames(1);
        Assert.Equal(baseY + 112.5f, UIController.instance.hintObj.Transform.LocalPosition.Y, 2);
        game.Engine.SetViewSize(540, 960);
        game.Frames(1);
        // Back at the reference shape the hint returns to its starting height, so the lift is not
        // added up over repeated resizes.
        Assert.Equal(baseY, UIController.instance.hintObj.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_level_template_with_a_fault_is_refused_and_the_game_goes_on()
    {
        using var assets = new AssetOverlay();
        // The level file stays valid JSON but names a block type that does not exist, so the fault
        // lies in the template's content and not in its syntax.
        assets.WriteLevel(3, AssetOverlay.ShippedLevel(3).Replace("\"type\": \"LevelBlock\"", "\"type\": \"NoSuchBlock\""));
        using var game = new GameHarness(2, assetsRoot: assets.Root);
        game.Frames(2);
        game.Game.LoadLevel(3);
        game.Frames(2);
        // A refused level leaves no current level, and the level list opens so the player has
        // somewhere to go; loading level 2 afterwards shows the controller still works.
        Assert.Null(game.Game.currentLevel);
        Assert.Contains(game.Errors, e => e.Contains("Level_3.json") && e.Contains("NoSuchBlock"));
        Assert.True(UIController.instance.listLevel.showing);
        game.Game.LoadLevel(2);
        game.Frames(2);
        Assert.NotNull(game.Game.currentLevel);
    }
}

using System.Numerics;
using Pathblade.Platform;
using Xunit;

namespace Pathblade.Tests;

/// <summary>The controller's level lifecycle, replay rules, rewarded skip, aspect rules and the single decision.</summary>
public class ControllerTests
{
    [Fact]
    public void Levels_one_and_two_hide_the_hint_button_and_later_levels_show_it()
    {
        using var game = new GameHarness(2);
        game.Frames(3);
        Assert.False(UIController.instance.hintObj.ActiveSelf);
        game.Game.LoadLevel(3);
        Assert.True(UIController.instance.hintObj.ActiveSelf);
    }

    [Fact]
    public void Replay_after_a_win_goes_back_one_level_except_on_the_last()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        game.Game.currentLevelID = 50;
        game.Game.playBeforeLastLevel = true;
        Assert.False(game.Game.FinalLevelPlayed);
        game.Game.playBeforeLastLevel = false;
        Assert.True(game.Game.FinalLevelPlayed);
    }

    [Fact]
    public void A_rewarded_skip_grants_only_after_the_video_and_loads_the_next_level()
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        game.Game.OnSkipLevelButtonClick();
        game.RunFor(1);
        Assert.Equal(1, game.Game.currentLevelID);
        game.RunFor(3);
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
        var close = Engine.Current.Scene.Find<RewardedVideo>(true)!.closeButton;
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
        game.Game.currentState = GameController.State.Menu;
        game.Game.OnSkipLevelButtonClick();
        game.Game.WatchHintVideo();
        game.RunFor(4);
        Assert.DoesNotContain(game.Events("ad"), e => (string?)e["action"] == "requested");
    }

    [Fact]
    public void CheckWin_decides_once()
    {
        using var game = new GameHarness(3);
        game.Frames(3);
        game.Game.CheckWin();
        game.Game.CheckWin();
        game.RunFor(3);
        Assert.Single(game.Events("decided"));
        Assert.Single(game.Events("screen"), e => (string?)e["name"] == "LosePopup" && (bool?)e["open"] == true);
    }

    [Theory]
    [InlineData(540, 960, null, 0f)]
    [InlineData(440, 800, 0f, 112.5f)]
    [InlineData(600, 800, 1f, 0f)]
    public void The_aspect_sets_the_canvas_match_and_lifts_the_hint_on_tall_screens(int w, int h, float? match, float lift)
    {
        using var reference = new GameHarness(3);
        reference.Frames(2);
        float baseY = UIController.instance.hintObj.Transform.LocalPosition.Y;
        float baseMatch = reference.Game.canvasScaler.matchWidthOrHeight;
        reference.Dispose();

        var dir = Path.Combine(Path.GetTempPath(), "pathblade-tests", Guid.NewGuid().ToString("N"));
        using var app = new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", dir, "--level", "3"]), null, false, w, h);
        // The lift is for a hint laid out at the bottom; the shipped one sits in the top bar and never moves.
        UIController.instance.hintObj.GetComponent<UIRect>()!.anchor = new Vector2(1, 0);
        HeadlessHost.Step(app, []);
        Assert.Equal(match ?? baseMatch, GameController.instance.canvasScaler.matchWidthOrHeight);
        Assert.Equal(baseY + lift, UIController.instance.hintObj.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void Resizing_the_window_reapplies_the_aspect_rules()
    {
        using var game = new GameHarness(3);
        game.Frames(2);
        float baseY = UIController.instance.hintObj.Transform.LocalPosition.Y;
        game.Engine.SetViewSize(440, 800);
        game.Frames(1);
        Assert.Equal(0f, game.Game.canvasScaler.matchWidthOrHeight);
        Assert.Equal(baseY, UIController.instance.hintObj.Transform.LocalPosition.Y, 2);
        UIController.instance.hintObj.GetComponent<UIRect>()!.anchor = new Vector2(1, 0);
        game.Engine.SetViewSize(540, 960);
        game.Frames(1);
        game.Engine.SetViewSize(440, 800);
        game.Frames(1);
        Assert.Equal(baseY + 112.5f, UIController.instance.hintObj.Transform.LocalPosition.Y, 2);
        game.Engine.SetViewSize(540, 960);
        game.Frames(1);
        Assert.Equal(baseY, UIController.instance.hintObj.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_level_template_with_a_fault_is_refused_and_the_game_goes_on()
    {
        var assets = Path.Combine(Path.GetTempPath(), "pathblade-tests", Guid.NewGuid().ToString("N"), "assets");
        CopyDir(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        var text = File.ReadAllText(Path.Combine(assets, "Levels", "Level_3.json")).Replace("\"type\": \"LevelBlock\"", "\"type\": \"NoSuchBlock\"");
        File.WriteAllText(Path.Combine(assets, "Levels", "Level_3.json"), text);
        using var game = new GameHarness(2, assetsRoot: assets);
        game.Frames(2);
        game.Game.LoadLevel(3);
        game.Frames(2);
        Assert.Null(game.Game.currentLevel);
        Assert.Contains(game.Errors, e => e.Contains("Level_3.json") && e.Contains("NoSuchBlock"));
        Assert.True(UIController.instance.listLevel.showing);
        game.Game.LoadLevel(2);
        game.Frames(2);
        Assert.NotNull(game.Game.currentLevel);
    }

    private static void CopyDir(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to), true);
    }
}

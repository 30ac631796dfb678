/*
 * Walks between menu, level list and play by taps and the Escape key, and checks which screen ends
 * up open and which level is loaded. Launch starts a game on a hand-written preferences file,
 * which decides the start-up screen. TapOn then presses an element and lets the screen change run
 * its course before the test looks. The helpers Launch, TapOn, Find and VisibleCells also serve
 * the other test classes of this namespace.
 */
namespace Pathblade.Tests.UI;

using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Scene;
using Pathblade.UI;
using Xunit;

/// <summary>The screen flow played through taps where a player would press, in the real game headless.</summary>
public class ScreenFlowTests
{
    /// <summary>A game launched on saved preferences, showing the start-up screen choice.</summary>
    internal static GameHarness Launch(string prefsJson, string? assetsRoot = null)
    {
        var dir = TempFolder.Make();
        // The file has to exist before the harness is built, since start-up chooses its screen
        // from it. An empty object has no FirstOpenKey and so counts as a first launch.
        File.WriteAllText(Path.Combine(dir, "preferences.json"), prefsJson);
        var game = new GameHarness(dataDir: dir, assetsRoot: assetsRoot);
        game.Frames(3);
        return game;
    }

    /// <summary>
    /// A tap does not act at once, so game time has to run before the result is read. The default
    /// 1.2 s outlasts a screen fade; a shorter settle lets a test look into the middle of one.
    /// </summary>
    internal static void TapOn(GameHarness game, GameObject ui, float settle = 1.2f)
    {
        game.Tap(game.ScriptPointOf(ui));
        game.RunFor(settle);
    }

    internal static GameObject Find(string name) => Find(UIController.instance.menuObj.Transform, name) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Searches depth first and returns the first match, the starting object included. Whether an
    /// object is active is not looked at.
    /// </summary>
    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    [Fact]
    public void The_first_launch_goes_into_level_one_and_the_second_shows_the_menu()
    {
        string dir;
        using (var first = Launch("{}"))
        {
            dir = first.DataDir;
            Assert.True(first.ScreenOpened("GamePlay"));
            Assert.False(UIController.instance.menuObj.ActiveSelf);
            Assert.Equal(1, first.Game.currentLevelID);
            Assert.Contains(first.Events("pref"), e => (string?)e["key"] == "FirstOpenKey" && (int?)e["value"] == 0);
            first.Frames(2);
            first.App.Dispose();
            using var second = new GameHarness(dataDir: dir);
            second.Frames(3);
            Assert.True(UIController.instance.menuObj.ActiveSelf);
            Assert.Null(second.Game.currentLevel);
            Assert.Equal(GameController.State.Menu, second.Game.currentState);
        }
    }

    [Fact]
    public void The_last_level_saved_opens_the_list_at_its_first_row()
    {
        // With the current level already at the last one, start-up skips the menu for the list. It
        // stands at the top here, unlike after next on the last win, which opens it at the end.
        using var game = Launch("{\"FirstOpenKey\":0,\"CurrentLevelKey\":50,\"BiggestPlayLevelKey\":50}");
        Assert.True(UIController.instance.listLevel.showing);
        Assert.False(UIController.instance.menuObj.ActiveSelf);
        Assert.Equal(0, UIController.instance.listLevel.scroller.ScrollPosition);
    }

    [Fact]
    public void Menu_play_fades_into_the_current_level_and_levels_opens_the_list_and_back_returns()
    {
        using var game = Launch("{\"FirstOpenKey\":0,\"CurrentLevelKey\":2,\"BiggestPlayLevelKey\":3}");
        var ui = UIController.instance;
        // After 0.3 s the fade is still under way and the list not yet shown. The 0.9 s below
        // complete the usual 1.2 s, by which time the screens have changed over.
        TapOn(game, Find("LevelsButton"), 0.3f);
        Assert.True(ui.IsFading);
        Assert.False(ui.listLevel.showing);
        game.RunFor(0.9f);
        Assert.True(ui.listLevel.showing);
        Assert.False(ui.menuObj.ActiveSelf);
        Assert.False(ui.IsFading);

        TapOn(game, ui.listLevel.backButton.GameObject);
        Assert.True(ui.menuObj.ActiveSelf);
        Assert.False(ui.listLevel.showing);

        TapOn(game, Find("PlayButton"));
        Assert.True(ui.gamePlay.GameObject.ActiveSelf);
        // Play follows the saved current level, 2, and not the biggest level reached, 3.
        Assert.Equal(2, game.Game.currentLevelID);
        Assert.Equal(GameController.State.Play, game.Game.currentState);
    }

    [Fact]
    public void A_tapped_level_cell_loads_at_once_with_an_interstitial_and_a_locked_one_does_nothing()
    {
        using var game = Launch("{\"FirstOpenKey\":0,\"CurrentLevelKey\":1,\"BiggestPlayLevelKey\":2}");
        var ui = UIController.instance;
        ui.listLevel.OnOpen(false, true);
        game.Frames(2);
        var cells = VisibleCells(ui.listLevel);
        // The biggest level is 2, so cell 3 is locked and its tap loads nothing. The same 0.3 s is
        // enough for cell 2 to open its level, because a cell does not wait for a fade.
        TapOn(game, cells.Single(c => c.ID == 3).button.GameObject, 0.3f);
        Assert.Null(game.Game.currentLevel);
        TapOn(game, cells.Single(c => c.ID == 2).button.GameObject, 0.3f);
        Assert.Equal(2, game.Game.currentLevelID);
        Assert.True(ui.gamePlay.GameObject.ActiveSelf);
        Assert.False(ui.listLevel.showing);
        Assert.Contains(game.Events("log"), e => (string?)e["text"] == "ShowInterstitial: LoadLevel");
    }

    [Fact]
    public void Select_level_in_play_fades_to_the_list_and_asks_an_interstitial_only_from_level_three()
    {
        foreach (var (level, ad) in new[] { (2, false), (3, true) })
        {
            using var game = new GameHarness(level);
            game.Frames(3);
            TapOn(game, UIController.instance.gamePlay.selectLevelButton.GameObject);
            Assert.True(UIController.instance.listLevel.showing);
            Assert.Null(game.Game.currentLevelCopy);
            Assert.Equal(0, game.Game.line.positionCount);
            Assert.Equal(ad, game.Events("log").Any(e => (string?)e["text"] == "ShowInterstitial: BackButtonClick"));
        }
    }

    [Fact]
    public void Esc_goes_back_from_the_level_to_the_list_and_from_the_list_to_the_menu()
    {
        using var game = new GameHarness(3);
        game.Frames(3);
        var ui = UIController.instance;
        // Step times are on the game's own clock, so the key is set slightly ahead of the present.
        // The second Escape is scripted after the first change of screen is over.
        game.Play(InputScript.Parse($"{{\"steps\":[{{\"at\":{game.Now + 0.05f},\"key\":\"Escape\"}}]}}", "esc"));
        game.RunFor(1.2f);
        Assert.True(ui.listLevel.showing);
        game.Play(InputScript.Parse($"{{\"steps\":[{{\"at\":{game.Now + 0.05f},\"key\":\"Escape\"}}]}}", "esc"));
        game.RunFor(1.2f);
        Assert.True(ui.menuObj.ActiveSelf);
        Assert.False(ui.listLevel.showing);
    }

    /// <summary>
    /// Flattens the active rows into their cells and drops those whose container is switched off,
    /// which show no level.
    /// </summary>
    internal static List<LevelCellView> VisibleCells(ListLevel list) =>
        list.scroller.ActiveCells.OfType<LevelRowCellView>().SelectMany(r => r.rowCellViews).Where(c => c.container.ActiveSelf).ToList();
}

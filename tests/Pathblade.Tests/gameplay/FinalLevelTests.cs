namespace Pathblade.Tests.Gameplay;

using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Tests.UI;
using Pathblade.UI;
using Xunit;

/// <summary>The end of the game, played for real: the last two levels won by their hints, then the finished list.</summary>
public class FinalLevelTests
{
    /// <summary>Time for the popup's buttons to pop in before one is tapped.</summary>
    private const float ButtonsIn = 1.5f;

    private static GameHarness StartAt(int level, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"),
            $"{{\"FirstOpenKey\":0,\"CurrentLevelKey\":{level},\"BiggestPlayLevelKey\":{level}}}");
        return new GameHarness(level, playHint: true, dataDir: dataDir);
    }

    private static int Opened(GameHarness game, string screen) =>
        game.Events("screen").Count(e => (string?)e["name"] == screen && (bool?)e["open"] == true);

    private static IEnumerable<int> LoadedLevels(GameHarness game) => game.Events("level").Select(e => (int)e["id"]!);

    [Fact]
    public void Winning_forty_nine_then_fifty_ends_in_a_list_of_fifty_passed_levels_and_loads_nothing_more()
    {
        var dir = TempFolder.NewPath();
        using var game = StartAt(49, dir);
        game.RunUntil(() => Opened(game, "WinPopup") == 1, 40);
        game.RunFor(ButtonsIn);
        Assert.False(game.Game.FinalLevelPlayed);
        Assert.False(SectionSettings.IsWinAll);

        ScreenFlowTests.TapOn(game, UIController.instance.winPopup.nextButton.GameObject);
        Assert.Equal(50, LoadedLevels(game).Last());
        Assert.Equal(GameController.State.Play, game.Game.currentState);
        game.Play(HintPlayer.ScriptFor(game.Level, game.Now + 0.05f)!);
        game.RunUntil(() => Opened(game, "WinPopup") == 2, 40);
        game.RunFor(ButtonsIn);

        var decisions = game.Events("decided").ToList();
        Assert.Equal([(49, true), (50, true)], decisions.Select(e => ((int)e["id"]!, (bool)e["won"]!)));
        Assert.True(game.Game.FinalLevelPlayed);
        Assert.True(SectionSettings.IsWinAll);
        Assert.Equal(SectionSettings.TotalLevel, SectionSettings.BiggestPlayLevel);
        Assert.Equal(SectionSettings.TotalLevel, SectionSettings.CurrentLevel);

        // Next after the last level: no level 51, the level list instead, every level in it passed.
        ScreenFlowTests.TapOn(game, UIController.instance.winPopup.nextButton.GameObject);
        var list = UIController.instance.listLevel;
        Assert.True(list.showing);
        Assert.Null(game.Game.currentLevelCopy);
        for (int id = 1; id <= SectionSettings.TotalLevel; id++)
            Assert.Equal(LevelCellView.Look.Passed, LevelCellView.LookFor(id, SectionSettings.BiggestPlayLevel, SectionSettings.IsWinAll));
        var cells = ScreenFlowTests.VisibleCells(list);
        Assert.Contains(cells, c => c.ID == SectionSettings.TotalLevel);
        Assert.All(cells, c => Assert.Equal(LevelCellView.Look.Passed, c.CurrentLook));

        // The finished game still plays its last level again from the list.
        ScreenFlowTests.TapOn(game, cells.Single(c => c.ID == SectionSettings.TotalLevel).button.GameObject);
        Assert.Equal(SectionSettings.TotalLevel, LoadedLevels(game).Last());

        Assert.All(LoadedLevels(game), id => Assert.InRange(id, 1, SectionSettings.TotalLevel));
        Assert.Empty(game.Errors);

        // The next launch of the finished game opens the list and loads no level at all.
        game.App.Dispose();
        using var again = new GameHarness(dataDir: dir);
        again.RunFor(1.5f);
        Assert.True(UIController.instance.listLevel.showing);
        Assert.Empty(LoadedLevels(again));
        Assert.Null(again.Game.currentLevel);
        Assert.True(SectionSettings.IsWinAll);
        Assert.Empty(again.Errors);
    }
}

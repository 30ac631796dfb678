/*
 * Checks what progress is stored, how it is read back and how it moves on after a win.
 * SectionSettings and PlayerPrefs are static, so the tests that use them start a GameHarness
 * first. The last two tests work on a data folder instead: one launches the game twice on the same
 * folder, the other plants a broken preference file before launch.
 */
namespace Pathblade.Tests.Gameplay;

using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Storage;
using Xunit;

/// <summary>Saved progress: the key table's defaults and encodings, and the controller's progress rules.</summary>
public class ProgressTests
{
    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        using var game = new GameHarness(1);
        Assert.True(SectionSettings.SoundEnable);
        Assert.True(SectionSettings.MusicEnable);
        Assert.Equal(1, SectionSettings.BiggestPlayLevel);
        Assert.Equal(1, SectionSettings.CurrentLevel);
        Assert.False(SectionSettings.IsWinAll);
    }

    [Fact]
    public void Booleans_are_one_and_anything_else_is_false_and_current_defaults_to_biggest()
    {
        using var game = new GameHarness(1);
        // Any stored value but 1 reads as false, so 2 does not count as true.
        PlayerPrefs.SetInt("SoundKey", 2);
        Assert.False(SectionSettings.SoundEnable);
        // The current level falls back to the biggest only while its own key is absent, so the key
        // is removed first.
        PlayerPrefs.DeleteKey("CurrentLevelKey");
        PlayerPrefs.SetInt("BiggestPlayLevelKey", 7);
        Assert.Equal(7, SectionSettings.CurrentLevel);
    }

    // (level played, biggest before) → (current after, biggest after)
    [Theory]
    [InlineData(12, 20, 13, 20)]
    [InlineData(20, 20, 21, 21)]
    [InlineData(50, 50, 50, 50)]
    [InlineData(49, 49, 50, 50)]
    public void Advancing_after_a_win(int played, int biggest, int current, int biggestAfter)
    {
        // Replaying level 12 with 20 reached moves the current level to 13 and leaves the biggest
        // at 20; winning level 20 raises both to 21. At level 50 both stay put.
        using var game = new GameHarness(1);
        SectionSettings.BiggestPlayLevel = biggest;
        game.Game.currentLevelID = played;
        game.Game.NextLevelData();
        Assert.Equal(current, game.Game.currentLevelID);
        Assert.Equal(current, SectionSettings.CurrentLevel);
        Assert.Equal(biggestAfter, SectionSettings.BiggestPlayLevel);
    }

    [Fact]
    public void Progress_survives_a_restart_of_the_game()
    {
        string dir;
        using (var first = new GameHarness())
        {
            // A real first launch: straight into level 1, solved by hand.
            first.Frames(3);
            first.Play(HintPlayer.ScriptFor(first.Level, first.Now + 0.05f)!);
            first.RunUntil(() => first.Decided != null, 20);
            dir = first.DataDir;
            // The first app is shut down before the second starts on the same folder, so the
            // second launch has only the saved data to go by. The outer harness itself stays in
            // scope until the block ends.
            first.App.Dispose();
            using var second = new GameHarness(dataDir: dir);
            second.Frames(2);
            Assert.Equal(2, second.Game.currentLevelID);
            Assert.Equal(2, SectionSettings.BiggestPlayLevel);
            // The second launch shows the menu, not straight play.
            Assert.True(second.ScreenOpened("Menu"));
            Assert.Null(second.Game.currentLevel);
        }
    }

    [Fact]
    public void A_corrupt_preference_file_is_set_aside_and_the_game_starts_on_defaults()
    {
        var dir = TempFolder.Make();
        // The JSON breaks off after a readable entry. The 9 must not be salvaged: the game has to
        // start on level 1.
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"BiggestPlayLevelKey\": 9, trunc");
        using var game = new GameHarness(dataDir: dir);
        game.Frames(2);
        // Exactly one renamed copy is expected, so the broken file is kept rather than lost.
        Assert.Single(Directory.GetFiles(dir, "preferences.corrupt-*.json"));
        Assert.Contains(game.Errors, e => e.Contains("set aside"));
        // Defaults: a first launch, straight into level 1.
        Assert.NotNull(game.Game.currentLevel);
        Assert.Equal(1, game.Game.currentLevelID);
    }
}

/*
 * Seeds a data folder with a preferences file and small video files, then checks which promoted
 * games the game offers when the stored count disagrees with the stored records. Store must run
 * before a GameHarness is built on the same folder, since the harness is expected to find
 * everything already there. The folder belongs to one test instance and is removed by Dispose.
 */
namespace Pathblade.Tests.Services;

using System.Text.Json;
using Pathblade.Platform.Storage;
using Pathblade.Platform;
using Pathblade.Services.CrossPromo;
using Pathblade.Services;
using Xunit;

/// <summary>A stored count is a claim about what is stored, never a size to loop up to.</summary>
public sealed class StoredCountTests : IDisposable
{
    private readonly string dataDir = TempFolder.NewPath();

    public void Dispose() => TempFolder.Remove(dataDir);

    private void Store(int total, params int[] ids)
    {
        Directory.CreateDirectory(dataDir);
        var prefs = new Dictionary<string, object> { ["FirstOpenKey"] = 0, [ZFcrossinstall.CROSS_TOTAL] = total };
        // Records are keyed by position but videos by ID: ids 41 and 42 become CROSS_INFO + 0 and
        // + 1, beside cache41.mp4 and cache42.mp4. The total is written as given, whatever the
        // number of ids, which is how the tests make the two disagree.
        for (int i = 0; i < ids.Length; i++)
        {
            var record = new AdsInfor(ids[i], $"http://127.0.0.1/v/{ids[i]}.mp4", $"https://example.com/{ids[i]}", "Game " + ids[i]);
            prefs[ZFcrossinstall.CROSS_INFO + i] = JsonRecords.ToJson(record, GameJson.Default.AdsInfor);
            File.WriteAllBytes(Path.Combine(dataDir, $"cache{ids[i]}.mp4"), new byte[64]);
        }
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"), JsonSerializer.Serialize(prefs));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-5)]
    public void An_impossible_promoted_game_count_is_set_aside_once_and_the_stored_games_still_show(int total)
    {
        Store(total, 41, 42);
        using var game = new GameHarness(6, dataDir: dataDir);
        game.Frames(3);
        GlobalVariable.timerad = 0;
        // Three rounds matter for the Assert.Single below: a warning raised at each show would be
        // logged three times.
        for (int i = 0; i < 3; i++)
        {
            Bridge.instance.ShowInterstitial();
            game.Frames(2);
            Assert.Equal(["Game 41", "Game 42"], ZFcrossinstall.instance!.ShowableGames().Select(g => g.NameGame));
        }
        Assert.Single(game.Errors, e => e.Contains("CROSS_TOTAL"));
        Assert.Contains(game.Errors, e => e.Contains($"CROSS_TOTAL {total}"));
        // Set aside, not destroyed: the next list the game parses writes the count again.
        Assert.Equal(total, PlayerPrefs.GetInt(ZFcrossinstall.CROSS_TOTAL));
    }

    [Fact]
    public void A_count_below_the_stored_records_shows_only_the_listed_positions()
    {
        Store(1, 41, 42);
        using var game = new GameHarness(6, dataDir: dataDir);
        game.Frames(3);
        // Both records and both videos exist, so only the count of 1 can keep Game 42 at position
        // 1 out of the list.
        Assert.Equal(["Game 41"], ZFcrossinstall.instance!.ShowableGames().Select(g => g.NameGame));
        Assert.DoesNotContain(game.Errors, e => e.Contains("CROSS_TOTAL"));
    }
}

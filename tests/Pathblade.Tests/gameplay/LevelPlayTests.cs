using Xunit;
using System.Numerics;
using Pathblade.Platform;

namespace Pathblade.Tests;

/// <summary>Every shipped level is won by its hint, and the obvious straight stroke is not enough from level 3 on.</summary>
public class LevelPlayTests
{
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        var dir = Path.Combine(AppContext.BaseDirectory, "assets", "Levels");
        for (int n = 1; n <= SectionSettings.TotalLevel; n++)
            if (File.Exists(Path.Combine(dir, $"Level_{n}.json"))) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_hint_wins_and_opens_the_win_popup(int level)
    {
        using var game = new GameHarness(level, playHint: true);
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 30);
        Assert.Equal(true, game.Decided?["won"]);
        Assert.Equal(level, game.Decided?["id"]);
        Assert.Empty(game.Errors);
        // Progress moves on to the next level; the last level keeps the player on it.
        Assert.Equal(Math.Min(level + 1, SectionSettings.TotalLevel), SectionSettings.CurrentLevel);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_straight_stroke_through_the_targets_loses_from_level_three(int level)
    {
        if (level < 3) return;
        using var game = new GameHarness(level);
        game.Frames(3);
        var path = new List<Vector3> { game.Level.objMove.Transform.Position };
        foreach (var t in game.Level.listTarget) path.Add(t.Transform.Position);
        // Carry on a little past the last target, as a player would.
        var last = path[^1];
        var dir = Vector3.Normalize(last - path[^2]);
        path.Add(last + dir * 0.6f);
        game.Stroke(path.ToArray());
        game.RunUntil(() => game.Decided != null, 30);
        Assert.Equal(false, game.Decided!["won"]);
        game.RunUntil(() => game.ScreenOpened("LosePopup"), 5);
    }

    [Fact]
    public void A_replay_with_the_same_seed_writes_the_same_trace()
    {
        string Run()
        {
            using var game = new GameHarness(3, playHint: true, seed: 42);
            game.RunFor(8);
            return string.Join("\n", game.Trace.Select(e => e.ToJson()));
        }
        Assert.Equal(Run(), Run());
    }
}

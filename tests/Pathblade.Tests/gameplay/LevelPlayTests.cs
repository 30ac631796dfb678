namespace Pathblade.Tests.Gameplay;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.LevelLab;
using Xunit;

/// <summary>
/// Every shipped level as a player meets it: its hint wins, the careless straight stroke does not (from level 3
/// on), nothing happens before the first stroke, every stroke is decided, and the hint is no knife-edge.
/// </summary>
public class LevelPlayTests
{
    /// <summary>Lines the game writes to the error log on purpose while a level is played normally.</summary>
    private static readonly string[] DiagnosticLines = ["electric", "target"];

    [Fact]
    public void The_shipped_levels_run_from_one_without_gaps()
    {
        Assert.NotEmpty(ShippedLevels.Numbers);
        Assert.Equal(Enumerable.Range(1, ShippedLevels.Numbers.Count), ShippedLevels.Numbers);
        Assert.True(ShippedLevels.Numbers.Count <= SectionSettings.TotalLevel);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void The_hint_wins_and_opens_the_win_popup(int level)
    {
        using var game = new GameHarness(level, playHint: true);
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 30);
        Assert.Equal(true, game.Decided?["won"]);
        Assert.Equal(level, game.Decided?["id"]);
        Assert.Empty(game.Errors.Except(DiagnosticLines));
        // Progress moves on to the next level; the last level keeps the player on it.
        Assert.Equal(Math.Min(level + 1, SectionSettings.TotalLevel), SectionSettings.CurrentLevel);
    }

    /// <summary>The two tutorials teach the stroke itself: the careless stroke wins them; from level 3 on it loses.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void A_straight_stroke_through_the_targets_wins_the_tutorials_and_loses_from_level_three(int level)
    {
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
        bool tutorial = level < 3;
        Assert.Equal(tutorial, game.Decided!["won"]);
        game.RunUntil(() => game.ScreenOpened(tutorial ? "WinPopup" : "LosePopup"), 5);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void Nothing_happens_before_the_first_stroke(int level)
    {
        var r = Trial.Run(new TrialSpec(level, StrokeKind.Idle, 0, 0, 7));
        Assert.Empty(r.Early);
        Assert.Equal(Outcome.Unused, r.Outcome);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void The_hint_moved_by_ten_view_pixels_still_wins(int level)
    {
        var lost = new List<string>();
        for (int v = 0; v < 3; v++)
        {
            var r = Trial.Run(new TrialSpec(level, StrokeKind.Moved, v, 10, 7));
            if (r.Outcome != Outcome.Won) lost.Add($"{r.Plan.Label}: {r.Outcome}");
        }
        Assert.True(lost.Count == 0, string.Join("; ", lost));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void Every_stroke_tried_is_decided(int level)
    {
        var open = StrokeSet.For(level, movedPerOffset: 1, random: 8, seed: 7)
            .Where(s => s.Kind != StrokeKind.Idle)
            .Select(s => Trial.Run(s))
            .Where(r => r.Outcome is Outcome.Undecided or Outcome.Failed)
            .Select(r => $"{r.Plan.Label}: {r.Outcome} {string.Join(", ", r.Early)}")
            .ToList();
        Assert.True(open.Count == 0, string.Join("; ", open));
    }

    /// <summary>
    /// A player may stop anywhere along the solution: every such stroke is decided, with one popup, and no
    /// level is left hanging in play.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void Every_stroke_along_the_hint_is_decided(int level)
    {
        int count;
        using (var probe = new GameHarness(level))
        {
            probe.Frames(2);
            count = Hint(probe).Count;
        }
        for (int points = 2; points <= count; points++)
        {
            using var game = new GameHarness(level);
            game.Frames(3);
            game.Stroke(Hint(game).Take(points).ToArray());
            game.RunUntil(() => game.Decided != null, 20);
            game.RunUntil(() => game.ScreenOpened("WinPopup") || game.ScreenOpened("LosePopup"), 5);
            Assert.Single(game.Events("decided"));
        }
    }

    private static IReadOnlyList<Vector3> Hint(GameHarness game) =>
        (game.Level.hint?.GetComponentInChildren<HintPath>(true) ?? game.Level.GameObject.GetComponentInChildren<HintPath>(true))!.WorldPoints();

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

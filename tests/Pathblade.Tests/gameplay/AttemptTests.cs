/*
 * Plays scripted attempts on numbered levels through GameHarness and checks how they end, reading
 * the event trace, the live scene objects and the clock. A test builds its own harness, steps
 * frames or runs until a condition holds, then acts and asserts. Attempts end in one of two ways
 * here: playHint lets the level's own hint play it out, or a direct CheckWin call with the targets
 * unstruck forces a loss. Time and UIController.instance are reached statically, so they are read
 * only after the harness exists.
 */
namespace Pathblade.Tests.Gameplay;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Log;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Time;
using Pathblade.UI;
using Xunit;

/// <summary>How an attempt ends: the win timeline, the bystander's part, and the strike's slow motion.</summary>
public class AttemptTests
{
    /// <summary>
    /// First takes the earliest match and throws when there is none, so a missing event fails the
    /// test instead of passing as time zero.
    /// </summary>
    private static double TimeOf(GameHarness game, Func<TraceEvent, bool> match) => game.Trace.First(match).T;

    [Fact]
    public void A_win_on_level_three_follows_its_timeline()
    {
        using var game = new GameHarness(3, playHint: true);
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 30);
        double decided = TimeOf(game, e => e.Ev == "decided");
        double interstitial = TimeOf(game, e => e.Ev == "ad" && (string?)e["format"] == "interstitial" && (string?)e["action"] == "requested");
        double popup = TimeOf(game, e => e.Ev == "screen" && (string?)e["name"] == "WinPopup" && (bool?)e["open"] == true);
        // One decimal place is compared after rounding: a gap of 1.04 s passes as 1.0, while 1.06
        // s rounds to 1.1 and fails.
        Assert.Equal(1.0, interstitial - decided, 1);
        Assert.Equal(2.0, popup - decided, 1);
        Assert.True(game.Level.isWin);
        Assert.Contains(game.Events("music"), e => e["track"] == null);
    }

    [Fact]
    public void The_win_popup_brings_the_hero_onto_its_board()
    {
        using var game = new GameHarness(3, playHint: true);
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 30);
        // The trace reports the popup as open before this wait, so the hero gets 0.8 s to reach
        // the board before positions are compared.
        game.RunFor(0.8f);
        var board = UiSpace.WorldOf(UIController.instance.winPopup.boardShowLevel, 90);
        var hero = game.Level.objMove.Transform.Position;
        Assert.Equal(board.X, hero.X, 1);
        Assert.Equal(board.Y, hero.Y, 1);
        Assert.Equal(0.9f, game.Level.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_loss_on_level_three_requests_no_interstitial_and_one_on_level_four_does()
    {
        foreach (var (level, expect) in new[] { (3, false), (4, true) })
        {
            // Declared inside the loop, so each level's harness is disposed before the next one is
            // built.
            using var game = new GameHarness(level);
            game.Frames(3);
            // No target has been struck, so asking for the decision now gives a loss at once,
            // without playing a stroke.
            game.Game.CheckWin();
            game.RunUntil(() => game.ScreenOpened("LosePopup"), 5);
            // The trace is read the moment the popup opens, so on level 4 the request must already
            // have been made by then.
            Assert.Equal(expect, game.Events("ad").Any(e => (string?)e["format"] == "interstitial" && (string?)e["action"] == "requested"));
        }
    }

    [Theory]
    [InlineData(3, "enemyWin")]
    [InlineData(23, "enemyZoombie")]
    public void Survivors_taunt_in_the_voice_of_their_kind(int level, string clip)
    {
        using var game = new GameHarness(level);
        game.Frames(3);
        game.Game.CheckWin();
        game.RunFor(0.2f);
        Assert.Contains(game.Events("sound"), e => (string?)e["clip"] == clip);
        // A target with nothing on track 0 yields a null name, which fails StartsWith; the prefix
        // accepts any of the numbered win animations.
        Assert.All(game.Level.listTarget, t => Assert.StartsWith("win-", t.animTarget.AnimationState.GetCurrent(0)?.Name));
    }

    [Fact]
    public void Striking_the_last_target_while_the_bystander_is_not_safe_runs_on_and_loses()
    {
        using var game = new GameHarness(5, playHint: true);
        game.Frames(3);
        // Only the bystander's flag changes; the hint still strikes every target, so the loss
        // below can come from nothing but her state.
        game.Level.girlCharacter!.alive = false;
        game.RunUntil(() => game.Decided != null, 30);
        Assert.Equal(false, game.Decided!["won"]);
        Assert.All(game.Level.listTarget, t => Assert.True(t.pass));
        // The run reached its end instead of dropping after the last strike.
        Assert.False(game.Game.isMoveObj);
        // The winning drop gives the hero a Rigidbody2D, as HeroRunTests checks, so its absence
        // shows that no drop began.
        Assert.Null(game.Level.objMove.GetComponent<Rigidbody2D>());
    }

    [Fact]
    public void A_strike_slows_time_for_a_tenth_of_a_second_of_game_time()
    {
        using var game = new GameHarness(1, playHint: true);
        game.RunUntil(() => Time.timeScale < 1, 10);
        // The clock is read as game time: at a scale of 0.4, a tenth of a second of it spans about
        // 0.25 s of unslowed time. The range below leaves room for whole frames.
        double start = game.Engine.Clock.Time;
        Assert.Equal(0.4f, Time.timeScale, 3);
        // The fixed step shrinks by the same factor as time, so physics keeps its number of steps
        // per unslowed second; both values must come back together afterwards.
        Assert.Equal(Clock.DefaultFixedDeltaTime * 0.4f, Time.fixedDeltaTime, 4);
        game.RunUntil(() => Time.timeScale == 1, 2);
        Assert.InRange(game.Engine.Clock.Time - start, 0.09, 0.12);
        Assert.Equal(Clock.DefaultFixedDeltaTime, Time.fixedDeltaTime, 5);
    }

    [Fact]
    public void The_tutorial_hand_plays_its_cycle_and_stops_once_a_stroke_begins()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        var hand = game.Game.animHandTutorial;
        Assert.True(hand.GameObject.ActiveSelf);
        Assert.Equal("click", hand.AnimationState.GetCurrent(0)?.Name);
        // The glide's length depends on the hint's point count: with 5 points the wait below is 1
        // + 1 + 0.1 = 2.1 s, just past the start of "release".
        int points = game.Level.GetComponentInChildren<TutorialPathHand>()!.lstObjHint.Count;
        // 1 s pause, then the glide of 0.2 s per point, then "release".
        game.RunFor(1f + 0.2f * points + 0.1f);
        Assert.Equal("release", hand.AnimationState.GetCurrent(0)?.Name);
        // This reads the hand 0.6 s after the glide ends, when it is hidden; the next read, at 1.1
        // s, finds it shown again for a new cycle.
        game.RunFor(0.5f);
        Assert.False(hand.GameObject.ActiveSelf);
        game.RunFor(0.5f);
        Assert.True(hand.GameObject.ActiveSelf);

        var h = game.Level.objMove.Transform.Position;
        var s = new InputScript();
        // A press alone is scripted, with no drag or release, so the start of a stroke must be
        // enough to stop the hand.
        s.Steps.Add(new(game.Now + 0.05f, InputScript.Kind.Press, [game.ScriptPoint(h)], 0, null));
        game.Play(s);
        game.RunFor(1f + 0.2f * points + 1.2f);
        Assert.False(hand.GameObject.ActiveSelf);
    }

    /// <summary>Release moments, in seconds from the start of the hand's cycle or from the end of its glide.</summary>
    [Theory]
    [InlineData("pause", 0.6f)]
    [InlineData("before hiding", 0.25f)]
    [InlineData("hidden", 0.75f)]
    public void A_release_during_the_hands_waits_hides_it_for_the_rest_of_the_attempt(string during, float at)
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        var hand = game.Game.animHandTutorial;
        float cycle = game.Now;
        int points = game.Level.GetComponentInChildren<TutorialPathHand>()!.lstObjHint.Count;
        // The pause case counts from the cycle's start, the others from the glide's end: with 5
        // points, "before hiding" releases at 1 + 1 + 0.25 = 2.25 s into the cycle.
        float release = during == "pause" ? cycle + at : cycle + 1f + 0.2f * points + at;
        var h = game.Level.objMove.Transform.Position;
        var world = new[] { h, h + new Vector3(1.2f, 0.6f, 0) };
        // The stroke's own length: a press, a drag of 0.3 s and the release two frames later.
        float strokeSeconds = 1 / 30f + 0.3f + 2 / 60f;
        // The stroke takes about 0.37 s, so it has to begin that much earlier, plus a small lead,
        // for its release to land on the wanted moment.
        game.RunUntil(() => game.Now >= release - strokeSeconds - 0.05f, 5);
        game.Stroke(world);
        game.RunUntil(() => game.Game.isMoveObj, 2);
        // Guards the scenario itself: a release that drifted out of this window would test a
        // different wait of the hand.
        Assert.InRange(game.Now, release - 0.1f, release + 0.1f);
        // The assertion sits inside the condition so that it is repeated at each check, and a hand
        // that returns only briefly is still caught. The run goes on 2.5 s past the decision.
        game.RunUntil(() =>
        {
            Assert.False(hand.GameObject.ActiveSelf, $"the hand came back at {game.Now:0.00} s");
            return game.Decided != null && game.Now > game.Decided.T + 2.5f;
        }, 15);
    }

    [Fact]
    public void Swipes_need_a_jump_between_samples_early_in_the_press()
    {
        using var game = new GameHarness(3);
        var input = new GameObject("input").AddComponent<InputManager>();
        var seen = new List<string>();
        input.OnSwipeRight = () => seen.Add("right");
        input.OnSwipeDown = () => seen.Add("down");
        input.OnSwipeLeft = () => seen.Add("left");
        game.Frames(2);
        var s = new InputScript();
        var p = new Vector2(300, 300);
        float t = game.Now;
        s.Steps.Add(new(t + 0.02f, InputScript.Kind.Press, [p], 0, null));
        // A diagonal jump reports both axes, the horizontal one first, and a growing script Y
        // counts as down.
        s.Steps.Add(new(t + 0.1f, InputScript.Kind.Drag, [p + new Vector2(27, 27)], 0, null));
        // This sample comes 0.68 s after the press and 54 script pixels to the left, about 40 view
        // pixels, so distance would suffice and only its lateness rules it out.
        s.Steps.Add(new(t + 0.7f, InputScript.Kind.Drag, [p + new Vector2(-27, 27)], 0, null));
        s.Steps.Add(new(t + 0.8f, InputScript.Kind.Release, [], 0, null));
        game.Play(s);
        game.RunFor(1);
        // 27 script pixels are 20 view pixels; the late jump left comes after the 0.3 s window.
        Assert.Equal(["right", "down"], seen);
    }
}

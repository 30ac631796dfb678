/*
 * Presses R and Enter through input scripts and checks that they act as the replay and next
 * buttons do, and are ignored when those could not be pressed. Press schedules the key and Loads
 * counts level loads, so a test runs the game on after a press and compares the count with what it
 * was.
 */
namespace Pathblade.Tests.UI;

using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Input;
using Pathblade.UI;
using Xunit;

/// <summary>R and Enter do what their buttons do, and only where those buttons could be pressed.</summary>
public class ShortcutKeyTests
{
    /// <summary>
    /// Queues the key 0.02 s ahead of the game clock and returns. Nothing happens until the caller
    /// runs the game further.
    /// </summary>
    private static void Press(GameHarness game, Key key)
    {
        var s = new InputScript();
        s.Steps.Add(new InputScript.Step(game.Now + 0.02f, InputScript.Kind.Key, [], 0, key.ToString()));
        game.Play(s);
    }

    /// <summary>
    /// The load made at start-up is included: 1 means that nothing was loaded since, and 2 means
    /// one replay or next.
    /// </summary>
    private static int Loads(GameHarness game) => game.Events("level").Count();

    [Fact]
    public void R_replays_the_level_from_the_in_game_screen_but_not_while_the_hero_runs()
    {
        using var game = new GameHarness(3, playHint: true);
        game.RunUntil(() => game.Game.isMoveObj, 5);
        Press(game, Key.R);
        game.RunFor(1.2f);
        Assert.Equal(1, Loads(game));

        // A second game on the same level, with nobody running, is the counterpart: the same key
        // now loads level 3 again.
        using var idle = new GameHarness(3);
        idle.Frames(3);
        Press(idle, Key.R);
        idle.RunFor(1.2f);
        Assert.Equal(2, Loads(idle));
        Assert.Equal(3, (int)idle.Events("level").Last()["id"]!);
        Assert.Equal(GameController.State.Play, idle.Game.currentState);
        Assert.True(UIController.instance.gamePlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void Enter_presses_next_on_the_win_popup_once_it_has_grown_in()
    {
        using var game = new GameHarness(1, playHint: true);
        game.RunUntil(() => UIController.instance.winPopup.GameObject.ActiveSelf, 20);
        // This press comes as the popup starts to grow and must be ignored. The one after a
        // further 1.8 s is accepted.
        Press(game, Key.Enter);
        game.RunFor(0.3f);
        Assert.Equal(1, Loads(game));
        game.RunFor(1.5f);
        Press(game, Key.Enter);
        game.RunFor(1.2f);
        Assert.Equal(2, (int)game.Events("level").Last()["id"]!);
        Assert.False(UIController.instance.winPopup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Enter_on_the_lose_popup_replays()
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        var h = game.Level.objMove.Transform.Position;
        game.Stroke(h, h + new System.Numerics.Vector3(0.15f, 0.35f, 0), h + new System.Numerics.Vector3(0.3f, 0.5f, 0));
        game.RunUntil(() => UIController.instance.losePopup.GameObject.ActiveSelf, 20);
        game.RunFor(1.6f);
        Press(game, Key.Enter);
        game.RunFor(1.2f);
        Assert.Equal(2, Loads(game));
        Assert.Equal(1, (int)game.Events("level").Last()["id"]!);
        Assert.False(UIController.instance.losePopup.GameObject.ActiveSelf);
    }
}

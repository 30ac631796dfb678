/*
 * Plays the real game headless through GameHarness and judges it by what it leaves behind: trace
 * events, log text and the controller's state. Each test builds its own harness, and game time
 * moves only when the test steps frames, at 60 to the second. Input comes from a played hint, a
 * script file or the Device calls that stand for the mouse.
 */
namespace Pathblade.Tests.Host;

using System.Numerics;
using System.Text.RegularExpressions;
using Pathblade.Gameplay;
using Pathblade.Tests.Fuzz;
using Pathblade.UI;
using Xunit;

public class GameAppTests
{
    [Fact]
    public void Play_hint_draws_the_stroke_while_the_script_still_runs_its_steps()
    {
        var script = TempFolder.NewPath(extension: ".json");
        // Both steps lie inside the 600 frames run below, one near the start and one at 9 s, so a
        // script dropped when the hint takes the pointer, or when it finishes, would lose a name.
        File.WriteAllText(script, "{\"steps\": [{\"at\": 0.1, \"screenshot\": \"early.png\"}, {\"at\": 9, \"screenshot\": \"late.png\"}]}");
        using var game = new GameHarness(3, playHint: true, extra: ["--script", script]);
        game.RunFor(10);
        File.Delete(script);
        Assert.Equal(true, game.Decided?["won"]);
        // Without a window a screenshot step only logs that it was skipped, with the file name in
        // brackets, so the log shows which steps ran and in what order.
        var shots = game.Events("log").Select(e => (string)e["text"]!).Where(t => t.StartsWith("Screenshot skipped")).ToList();
        Assert.Equal(["early.png", "late.png"], shots.Select(t => Regex.Match(t, @"\((.*)\)").Groups[1].Value));
    }

    /// <summary>Once the hint's stroke is released the player's mouse is the input again: Next, then a stroke of their own.</summary>
    [Fact]
    public void After_the_played_hint_the_mouse_presses_next_and_draws_a_stroke_that_runs()
    {
        using var game = new GameHarness(4, playHint: true);
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 30);
        game.RunFor(1.5f);
        var next = game.ScriptPointOf(UIController.instance.winPopup.nextButton.GameObject);
        // A click needs both halves at one point: two frames held, then one frame released.
        game.Device(next, true, 2);
        game.Device(next, false);
        game.RunUntil(() => game.Events("level").Any(e => (int?)e["id"] == 5), 3);
        game.RunFor(1);

        var hero = game.Level.objMove.Transform.Position;
        var from = game.ScriptPoint(hero);
        game.Device(from, true, 2);
        // Thirty frames of (6, -2) end at (180, -60), the very point where the button is released,
        // so the stroke has no jump at its end.
        for (int i = 1; i <= 30; i++) game.Device(from + new Vector2(6 * i, -2 * i), true);
        game.Device(from + new Vector2(180, -60), false);
        game.Frames(2);
        Assert.True(game.Game.StrokeUsed, "the stroke drawn with the mouse was not taken");
        Assert.True(game.Game.isMoveObj || game.Decided?["id"] is 5, "the hero did not run");
    }

    [Fact]
    public void A_level_whose_hint_path_has_no_points_plays_no_hint_and_says_so()
    {
        // Declared before the game, so it is disposed after it and the assets outlive the game
        // that reads them.
        using var assets = new AssetOverlay();
        var level = new TemplateJson(AssetOverlay.ShippedLevel(3));
        // Assert.Single also returns the one HintPath node, and emptying its points edits the
        // level in place, so ToString below carries the change.
        Assert.Single(level.ComponentsOfType("HintPath"))["points"] = new System.Text.Json.Nodes.JsonArray();
        assets.WriteLevel(3, level.ToString());
        using var game = new GameHarness(3, playHint: true, assetsRoot: assets.Root);
        game.RunFor(3);
        Assert.Contains("Level 3 has no hint path to play", game.Errors);
        Assert.Null(game.Decided);
        Assert.Equal(GameController.State.Play, game.Game.currentState);
    }

    [Fact]
    public void A_log_entry_is_one_line_of_the_log_file_whatever_text_it_carries()
    {
        using var game = new GameHarness();
        Pathblade.Platform.Log.Debug.LogError("Level 9 could not be loaded: the string \"a\n   0.000 info  forged\r\"");
        using var reader = new StreamReader(new FileStream(Path.Combine(game.DataDir, "pathblade.log"), FileMode.Open, FileAccess.Read,
            FileShare.ReadWrite));
        // Splitting on line feeds alone leaves a raw carriage return inside its line, where the
        // last assertion would catch it; the text must hold both breaks as written-out escapes.
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("could not be loaded"));
        Assert.DoesNotContain(lines, l => l.Contains("forged") && !l.Contains("could not be loaded"));
        Assert.EndsWith("ERROR Level 9 could not be loaded: the string \"a\\n   0.000 info  forged\\r\"", lines.Single(l => l.Contains("could not")));
    }
}

/*
 * Checks that a shipped level with one fault put into it is refused cleanly. Each row of
 * BrokenLevels pairs a level and a change with words of the error it should cause. Break turns the
 * change into damaged JSON, the test writes that into an asset overlay, and only then starts the
 * game on the overlay's folder.
 */
namespace Pathblade.Tests.Fuzz;

using System.Text.Json.Nodes;
using Pathblade.Gameplay;
using Pathblade.UI;
using Xunit;

/// <summary>Level files a player can reach that the game cannot run: refused with the fault named, and the level list opens.</summary>
public class LevelRefusalTests
{
    /// <summary>
    /// The change text must match a case in Break exactly; without a match the level keeps its
    /// content and no fault is logged for the test to find.
    /// </summary>
    public static TheoryData<int, string, string> BrokenLevels() => new()
    {
        // level, what is done to it, words of the logged fault
        { 8, "drop TrapSwitch.lazeOn", "Levels/Level_8.json: Level_8/Switch: TrapSwitch.lazeOn: required field is missing" },
        { 3, "drop Level.objMove", "Level.objMove: required field is missing" },
        { 3, "null Level.listTarget", "Level.listTarget: null is not allowed for a list" },
        { 18, "drop the ice's target", "prefabs/traps/ice.json leaves it to this prefab instance" },
        { 6, "position 1e39", "position: expected [x, y] or [x, y, z]" },
        { 6, "rotation 1e400", "rotation: expected a number within float range" },
        { 6, "name with a lone surrogate", "name: text is not valid Unicode" },
        { 6, "lone surrogate in a key", "(a key): text is not valid Unicode" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_refused_with_its_fault_named_and_the_level_list_opens(int id, string change, string fault)
    {
        // Declared before the game so that it is disposed after it, and the game's asset folder
        // outlives the game.
        using var assets = new AssetOverlay();
        assets.WriteLevel(id, Break(AssetOverlay.ShippedLevel(id), change));
        using var game = new GameHarness(id, playHint: true, assetsRoot: assets.Root);
        game.Frames(10);
        // Prefix and fault must stand in the same log entry; other errors may be there too, and a
        // failure prints them all.
        Assert.True(game.Errors.Any(e => e.StartsWith($"Level {id} could not be loaded: ") && e.Contains(fault)), string.Join("\n", game.Errors));
        Assert.Null(game.Game.currentLevel);
        Assert.Equal(GameController.State.Menu, game.Game.currentState);
        Assert.True(UIController.instance.listLevel.showing);
    }

    private static string Break(string level, string change)
    {
        var json = new TemplateJson(level);
        var root = json.Root;
        // Single stops the test during setup if the level does not hold exactly one Level
        // component, whichever change was asked for.
        var levelComponent = json.ComponentsOfType("Level").Single();
        switch (change)
        {
            case "drop TrapSwitch.lazeOn": json.ComponentsOfType("TrapSwitch").Single().Remove("lazeOn"); break;
            case "drop Level.objMove": levelComponent.Remove("objMove"); break;
            case "null Level.listTarget": levelComponent["listTarget"] = null; break;
            case "drop the ice's target":
                json.Objects().Single(o => o["set"] is JsonObject s && s.ContainsKey(":TrapIce.targetIce"))["set"]!.AsObject()
                    .Remove(":TrapIce.targetIce");
                break;
            // 1e39 fits a double but not a float, whose largest value is about 3.4e38. Parsing the
            // literal keeps the number as it was written.
            case "position 1e39": return Replace(json, o => o["position"] = JsonNode.Parse("[1e39, 0]"));
            case "rotation 1e400": return Replace(json, o => o["rotation"] = JsonNode.Parse("1e400"));
            case "name with a lone surrogate": return Replace(json, o => o["name"] = "\u0001MARK").Replace("\\u0001MARK", "Ledge\\uD800");
            case "lone surrogate in a key": return Replace(json, o => o["tag\u0001MARK"] = "x").Replace("tag\\u0001MARK", "tag\\uDC00");
        }
        return json.ToString();
    }

    /// <summary>Changes the first child object of the level root.</summary>
    private static string Replace(TemplateJson json, Action<JsonObject> change)
    {
        change(json.Root["children"]!.AsArray().OfType<JsonObject>().First());
        return json.ToString();
    }
}

namespace Pathblade.Tests.Fuzz;

using System.Text.Json.Nodes;
using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Xunit;

/// <summary>A template that would build far more than a level can sensibly hold is refused with the count named.</summary>
public class TemplateLimitTests
{
    /// <summary>The level or prefab with its first object of the given name copied until the template holds that many more.</summary>
    private static string WithCopies(string template, string name, int copies)
    {
        var json = new TemplateJson(template);
        var original = json.Objects().First(o => (string?)o["name"] == name);
        var children = json.Root["children"]!.AsArray();
        for (int i = 0; i < copies; i++)
        {
            var copy = original.DeepClone().AsObject();
            copy["name"] = $"{name} copy {i}";
            WithoutIds(copy);
            children.Add(copy);
        }
        return json.ToString();
    }

    /// <summary>A copy keeps what its ids pointed at by leaving them to the original.</summary>
    private static void WithoutIds(JsonNode? node)
    {
        if (node is JsonObject o)
        {
            o.Remove("id");
            foreach (var (_, v) in o) WithoutIds(v);
        }
        else if (node is JsonArray a)
            foreach (var item in a) WithoutIds(item);
    }

    [Theory]
    [InlineData("Levels/Level_3.json", "Ground", 3, "Levels/Level_3.json: Level_3: children: builds 2020 objects")]
    [InlineData("prefabs/target.json", "Figure", 3, "prefabs/target.json: Target: children: builds 2002 objects")]
    public void A_template_with_thousands_of_copied_shapes_is_refused_with_the_count_named(string file, string name, int level, string fault)
    {
        using var assets = new AssetOverlay();
        assets.Write(file, System.Text.Encoding.UTF8.GetBytes(WithCopies(File.ReadAllText(Path.Combine(AssetOverlay.Shipped, file)), name, 2000)));
        using var game = new GameHarness(level, playHint: true, assetsRoot: assets.Root);
        game.Frames(10);
        Assert.True(game.Errors.Any(e => e.StartsWith($"Level {level} could not be loaded: ") && e.Contains(fault)
            && e.Contains($"at most {TemplateLimits.MaxObjects}")), string.Join("\n", game.Errors));
        Assert.Null(game.Game.currentLevel);
        Assert.Equal(GameController.State.Menu, game.Game.currentState);
    }
}

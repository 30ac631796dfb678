/*
 * Builds a private copy of the assets in a temporary folder, overwrites its first level with a
 * fixture and starts a game on that copy. The other methods are meant for the edit callback of
 * Load: they change the parsed JSON tree in place, and Load writes the result out before the game
 * reads it. Calling them after Load has returned has no effect on the running game.
 */
using System.Text.Json.Nodes;

namespace Pathblade.Tests;

/// <summary>The shipped assets with one hazard fixture standing in as level 1, played headless.</summary>
public static class HazardBed
{
    /// <param name="edit">Changes the fixture before it is loaded, so one arrangement serves a table of cases.</param>
    public static GameHarness Load(string fixture, Action<JsonObject>? edit = null)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        // A fresh GUID per call keeps concurrent tests apart, and File.Copy, which throws when the
        // destination exists, always meets an empty folder.
        var root = Path.Combine(Path.GetTempPath(), "pathblade-hazards", Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "traps", fixture + ".json"));
        if (edit != null)
        {
            var level = JsonNode.Parse(text)!.AsObject();
            edit(level);
            text = level.ToJsonString();
        }
        // This must follow the copying, which creates the Levels folder and would otherwise
        // collide with the file written here.
        File.WriteAllText(Path.Combine(root, "Levels", "Level_1.json"), text);
        var game = new GameHarness(1, assetsRoot: root);
        game.Frames(2);
        return game;
    }

    /// <summary>The object node with this id, anywhere in the fixture.</summary>
    public static JsonObject Node(JsonObject level, string id) => Find(level, id) ?? throw new KeyNotFoundException(id);

    /// <summary>
    /// Searches depth first, a node before its children, so the first match wins if an id occurs
    /// twice. A node without an id never matches.
    /// </summary>
    private static JsonObject? Find(JsonObject node, string id)
    {
        if ((string?)node["id"] == id) return node;
        if (node["children"] is not JsonArray children) return null;
        foreach (var child in children)
            if (Find(child!.AsObject(), id) is { } found) return found;
        return null;
    }

    public static void Remove(JsonObject level, string id)
    {
        // The node is found by id but removed by reference, so another object with the same id
        // stays.
        var node = Node(level, id);
        foreach (var parent in Parents(level))
            if (parent["children"] is JsonArray list && list.Contains(node)) list.Remove(node);
    }

    private static IEnumerable<JsonObject> Parents(JsonObject node)
    {
        // Yielding a node before its children are enumerated lets Remove change that node's list
        // safely; the loop below starts only afterwards and sees the shortened list.
        yield return node;
        if (node["children"] is not JsonArray children) yield break;
        foreach (var child in children)
            foreach (var p in Parents(child!.AsObject())) yield return p;
    }

    /// <summary>
    /// Single throws unless exactly one component has the type Level.
    /// </summary>
    public static JsonObject LevelComponent(JsonObject level) =>
        level["components"]!.AsArray().Single(c => (string?)c!["type"] == "Level")!.AsObject();

    /// <summary>Leaves only the named targets in the level's list; the others stay on stage but do not count.</summary>
    public static void Targets(JsonObject level, params string[] ids)
    {
        var list = new JsonArray();
        foreach (var id in ids) list.Add(new JsonObject { ["ref"] = id });
        LevelComponent(level)["listTarget"] = list;
    }

    public static void Place(JsonObject level, string id, float x, float y) => Node(level, id)["position"] = new JsonArray(x, y);

    public static void AddComponent(JsonObject level, string id, JsonObject component)
    {
        var node = Node(level, id);
        // A missing list is created and attached first. The component must not already belong to
        // another JSON tree, since a JsonNode can have only one parent.
        if (node["components"] is not JsonArray list) node["components"] = list = new JsonArray();
        list.Add(component);
    }
}

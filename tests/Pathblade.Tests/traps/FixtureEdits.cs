namespace Pathblade.Tests.Traps;

using System.Text.Json.Nodes;

/// <summary>Edits of a fixture's text before <see cref="TrapBed.Load"/> plays it, by the ids of its objects.</summary>
public static class FixtureEdits
{
    /// <summary>The object node with this id, anywhere in the fixture.</summary>
    public static JsonObject Node(this JsonObject level, string id) => Find(level, id) ?? throw new KeyNotFoundException(id);

    private static JsonObject? Find(JsonObject node, string id)
    {
        if ((string?)node["id"] == id) return node;
        if (node["children"] is not JsonArray children) return null;
        foreach (var child in children)
            if (Find(child!.AsObject(), id) is { } found) return found;
        return null;
    }

    /// <summary>Takes the object with this id out of the fixture.</summary>
    public static void RemoveObject(this JsonObject level, string id)
    {
        var node = level.Node(id);
        foreach (var parent in Parents(level))
            if (parent["children"] is JsonArray list && list.Contains(node)) list.Remove(node);
    }

    private static IEnumerable<JsonObject> Parents(JsonObject node)
    {
        yield return node;
        if (node["children"] is not JsonArray children) yield break;
        foreach (var child in children)
            foreach (var p in Parents(child!.AsObject())) yield return p;
    }

    public static JsonObject LevelComponent(this JsonObject level) =>
        level["components"]!.AsArray().Single(c => (string?)c!["type"] == "Level")!.AsObject();

    /// <summary>Leaves only the named targets in the level's list; the others stay on stage but do not count.</summary>
    public static void Targets(this JsonObject level, params string[] ids)
    {
        var list = new JsonArray();
        foreach (var id in ids) list.Add(new JsonObject { ["ref"] = id });
        level.LevelComponent()["listTarget"] = list;
    }

    public static void Place(this JsonObject level, string id, float x, float y) =>
        level.Node(id)["position"] = new JsonArray(x, y);

    public static void AddComponent(this JsonObject level, string id, JsonObject component)
    {
        var node = level.Node(id);
        if (node["components"] is not JsonArray list) node["components"] = list = new JsonArray();
        list.Add(component);
    }
}

namespace Pathblade.Tests.Fuzz;

using System.Text.Json.Nodes;
using System.Text.Json;

/// <summary>A level template as an editable JSON tree: find its objects and components, change them, write it back.</summary>
public sealed class TemplateJson
{
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    public TemplateJson(string text) => Root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    })!.AsObject();

    public JsonObject Root { get; }

    /// <summary>Every object of the tree, depth first, the root first.</summary>
    public IEnumerable<JsonObject> Objects() => Walk(Root);

    /// <summary>Every component, with the object that carries it.</summary>
    public IEnumerable<(JsonObject Owner, JsonObject Component)> Components() =>
        from o in Objects()
        where o["components"] is JsonArray
        from c in o["components"]!.AsArray().OfType<JsonObject>()
        select (o, c);

    public IEnumerable<JsonObject> ComponentsOfType(string type) =>
        Components().Select(c => c.Component).Where(c => (string?)c["type"] == type);

    /// <summary>
    /// Every field that holds references to other objects, with where it sits: component fields holding a
    /// reference or a list of them, and prefab overrides that set one.
    /// </summary>
    public IReadOnlyList<ReferenceField> ReferenceFields()
    {
        var found = new List<ReferenceField>();
        Collect(Root, (string?)Root["name"] ?? "root", found);
        return found;
    }

    public override string ToString() => Root.ToJsonString(indented);

    private static void Collect(JsonObject o, string path, List<ReferenceField> found)
    {
        if (o["components"] is JsonArray components)
            foreach (var c in components.OfType<JsonObject>())
                foreach (var (key, value) in c)
                    if (IsReference(value)) found.Add(new ReferenceField(path, $"{(string?)c["type"]}.{key}", c, key));
        if (o["set"] is JsonObject sets)
            foreach (var (key, value) in sets)
                if (IsReference(value)) found.Add(new ReferenceField(path, key, sets, key));
        if (o["children"] is JsonArray children)
        {
            int i = 0;
            foreach (var child in children.OfType<JsonObject>())
                Collect(child, path + "/" + ((string?)child["name"] ?? (string?)child["prefab"] ?? $"children[{i++}]"), found);
        }
    }

    private static bool IsReference(JsonNode? value) =>
        value is JsonObject r && r.ContainsKey("ref") || value is JsonArray list && list.Any(i => i is JsonObject x && x.ContainsKey("ref"));

    private static IEnumerable<JsonObject> Walk(JsonObject o)
    {
        yield return o;
        if (o["children"] is not JsonArray children) yield break;
        foreach (var c in children.OfType<JsonObject>())
            foreach (var d in Walk(c)) yield return d;
    }
}

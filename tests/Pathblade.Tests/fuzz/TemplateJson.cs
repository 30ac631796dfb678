using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pathblade.Tests;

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

    public override string ToString() => Root.ToJsonString(indented);

    private static IEnumerable<JsonObject> Walk(JsonObject o)
    {
        yield return o;
        if (o["children"] is not JsonArray children) yield break;
        foreach (var c in children.OfType<JsonObject>())
            foreach (var d in Walk(c)) yield return d;
    }
}

namespace Pathblade.Tests.Fuzz;

using System.Text.Json.Nodes;

/// <summary>One field of a template that points at other objects: where it sits and the JSON object holding it.</summary>
public sealed record ReferenceField(string ObjectPath, string Field, JsonObject Holder, string Key)
{
    public override string ToString() => $"{ObjectPath}: {Field}";
}

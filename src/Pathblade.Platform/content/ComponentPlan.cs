namespace Pathblade.Platform.Content;

/// <summary>A validated component of a template: its type, enabled flag and field values.</summary>
internal sealed class ComponentPlan(int index, TypeSchema schema)
{
    /// <summary>Slot of this component in its template's build tables.</summary>
    public int Index { get; } = index;
    public TypeSchema Schema { get; } = schema;
    public Type Type => Schema.Type;
    public bool? Enabled;
    public readonly List<(FieldBinding Field, ValuePlan Value)> Values = new();
}

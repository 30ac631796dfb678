namespace Pathblade.Platform.Content;

using System.Numerics;

/// <summary>
/// One validated object of a template: its own settings, or a prefab instance with overrides. Unset values stay
/// null so that a prefab instance keeps what the prefab says.
/// </summary>
internal sealed class TemplateNode
{
    /// <summary>Slot of this object in its template's build tables.</summary>
    public int Index;
    public string? Name;
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;
    public Vector3? Rotation;
    public Vector3? Scale;
    public CompiledTemplate? Prefab;

    /// <summary>A prefab instance whose prefab failed to load: references into it add no faults of their own.</summary>
    public bool Broken;
    public readonly List<PrefabOverride> Sets = new();
    public readonly List<ComponentPlan> Components = new();
    public readonly List<TemplateNode> Children = new();

    /// <summary>The name the built object gets, as used in set paths and fault messages.</summary>
    public string EffectiveName => Name ?? Prefab?.Root.EffectiveName ?? "GameObject";

    /// <summary>Every component the built object carries, in the order it gets them, with the scope hops to each.</summary>
    public IEnumerable<(int[] Chain, ComponentPlan Plan)> ComponentsOn(int[] chain)
    {
        if (Prefab != null)
            foreach (var inner in Prefab.Root.ComponentsOn([.. chain, Index])) yield return inner;
        foreach (var c in Components) yield return (chain, c);
    }

    /// <summary>Every child object the built object carries, in the order it gets them, with the scope hops to each.</summary>
    public IEnumerable<(int[] Chain, TemplateNode Node)> ChildrenOf(int[] chain)
    {
        if (Prefab != null)
            foreach (var inner in Prefab.Root.ChildrenOf([.. chain, Index])) yield return inner;
        foreach (var c in Children) yield return (chain, c);
    }
}

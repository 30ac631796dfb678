namespace Pathblade.Platform.Content;

/// <summary>
/// A reference checked at load time: scope hops through prefab instances, then an object or component slot in
/// the last scope. An object slot read into a component field yields the object's first component of that type.
/// </summary>
internal sealed class ReferenceTarget
{
    public enum Kind { GameObject, Transform, Component, FirstComponentOfType }

    public int[] Chain = [];
    public int Index;
    public Kind Want;
    public Type? ComponentType;

    public object? Resolve(BuildContext ctx)
    {
        foreach (var hop in Chain) ctx = ctx.Instances[hop]!;
        switch (Want)
        {
            case Kind.Component:
                return ctx.Components[Index];
            case Kind.Transform:
                return ctx.Objects[Index].Transform;
            case Kind.FirstComponentOfType:
                foreach (var c in ctx.Objects[Index].Components)
                    if (ComponentType!.IsInstanceOfType(c)) return c;
                throw new InvalidOperationException($"no {ComponentType!.Name} on {ctx.Objects[Index].Name}");
            default:
                return ctx.Objects[Index];
        }
    }
}

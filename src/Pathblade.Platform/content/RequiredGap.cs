namespace Pathblade.Platform.Content;

/// <summary>
/// A required field that a prefab leaves for its instances to set: reached through <see cref="Chain"/> (scope
/// hops from the template holding the gap) and <see cref="ComponentIndex"/> in the last scope. A gap that
/// reaches the template being instantiated is a fault; <see cref="UsedAt"/> names the outermost instance.
/// </summary>
internal sealed record RequiredGap(int[] Chain, int ComponentIndex, FieldBinding Field, TemplateFault Origin, TemplateFault? UsedAt = null)
{
    public TemplateFault Fault => UsedAt ?? Origin;

    public bool CoveredBy(PrefabOverride set) =>
        set.ComponentIndex == ComponentIndex && set.Field == Field && set.Chain.AsSpan().SequenceEqual(Chain);
}

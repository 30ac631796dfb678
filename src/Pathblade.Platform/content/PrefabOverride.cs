namespace Pathblade.Platform.Content;

/// <summary>
/// One "set" entry of a prefab instance: a field of a component inside the instance, reached through
/// <see cref="Chain"/> (scope hops from the instance) and <see cref="ComponentIndex"/> in the last scope.
/// Its value is built in the scope that holds the instance, so it may refer to the level around the prefab.
/// </summary>
internal sealed record PrefabOverride(int[] Chain, int ComponentIndex, FieldBinding Field, ValuePlan Value);

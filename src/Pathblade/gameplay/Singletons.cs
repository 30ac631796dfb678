using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The managers are reached through static members; a manager left over from an engine that has ended (a
/// previous test, say) must not count as the live one.
/// </summary>
public static class Singletons
{
    public static bool IsLiveElsewhere(Component? existing, Component candidate) =>
        existing != null && existing != candidate && !existing.IsDestroyed && existing.GameObject.Engine == candidate.GameObject.Engine;
}

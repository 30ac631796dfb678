using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The managers are reached through static members that read the current engine's slots, so every engine
/// has its own; a manager left over from an engine that has ended (a previous test, say) must not count as
/// the live one.
/// </summary>
public static class Singletons
{
    public static T? Of<T>() where T : class => Engine.HasCurrent ? Engine.Current.Slots.Get<T>() : null;

    public static void Set<T>(T? value) where T : class => Engine.Current.Slots.Set(value);

    public static bool IsLiveElsewhere(Component? existing, Component candidate) =>
        existing != null && existing != candidate && !existing.IsDestroyed && existing.GameObject.Engine == candidate.GameObject.Engine;
}

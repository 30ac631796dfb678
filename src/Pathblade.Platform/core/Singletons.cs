namespace Pathblade.Platform.Core;

using Pathblade.Platform.Scene;

/// <summary>
/// The managers are reached through static members that read the current engine's slots, so every engine
/// has its own; a manager left over from an engine that has ended (a previous test, say) must not count as
/// the live one.
/// </summary>
public static class Singletons
{
    public static T? Of<T>() where T : class => Engine.HasCurrent ? Engine.Current.Slots.Get<T>() : null;

    public static void Set<T>(T? value) where T : class => Engine.Current.Slots.Set(value);

    /// <summary>The engine's live manager of that type; until one has registered itself it is looked up in the scene, and kept.</summary>
    public static T? OfOrFind<T>(bool includeInactive = false) where T : Component
    {
        if (Of<T>() is { IsDestroyed: false } live) return live;
        var found = Engine.Current.Scene.Find<T>(includeInactive);
        Set(found);
        return found;
    }

    public static bool IsLiveElsewhere(Component? existing, Component candidate) =>
        existing != null && existing != candidate && !existing.IsDestroyed && existing.GameObject.Engine == candidate.GameObject.Engine;
}

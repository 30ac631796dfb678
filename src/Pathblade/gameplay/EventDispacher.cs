/*
 * Keeps argumentless handlers by name in a static table, which holds on to a listener until
 * RemoveListener gets an equal delegate.
 */
namespace Pathblade.Gameplay;

/// <summary>Name-keyed callbacks without arguments, for components that need loose coupling.</summary>
public static class EventDispacher
{
    private static readonly DispatchTable<Callback> eventTable = new();

    public static void AddListener(string eventType, Callback handler) => eventTable.Add(eventType, handler);
    public static void RemoveListener(string eventType, Callback handler) => eventTable.Remove(eventType, handler);
    public static void Dispatch(string eventType) => eventTable.Get(eventType)?.Invoke();
    /// <summary>
    /// Turns false once the last handler is removed, because the table then drops the name.
    /// </summary>
    internal static bool HasListeners(string eventType) => eventTable.Contains(eventType);
}

/*
 * Runs a name's handlers with one argument on the dispatching thread; T is fixed at compile time,
 * so dispatching through <object> misses listeners added through <string>.
 */
namespace Pathblade.Gameplay;

/// <summary>Name-keyed callbacks with one argument; one table per argument type.</summary>
public static class EventDispacher<T>
{
    private static readonly DispatchTable<Callback<T>> eventTable = new();

    public static void AddListener(string eventType, Callback<T> handler) => eventTable.Add(eventType, handler);
    /// <summary>
    /// Takes off one occurrence, so a handler added twice still runs once after a single removal.
    /// </summary>
    public static void RemoveListener(string eventType, Callback<T> handler) => eventTable.Remove(eventType, handler);
    public static void Dispatch(string eventType, T arg1) => eventTable.Get(eventType)?.Invoke(arg1);
    internal static bool HasListeners(string eventType) => eventTable.Contains(eventType);
}

/*
 * Passes two arguments to the handlers added under a name; the static table belongs to the closed
 * generic type, so <int, string> and <string, int> share no listeners.
 */
namespace Pathblade.Gameplay;

/// <summary>Name-keyed callbacks with two arguments; one table per pair of argument types.</summary>
public static class EventDispacher<T, U>
{
    private static readonly DispatchTable<Callback<T, U>> eventTable = new();

    public static void AddListener(string eventType, Callback<T, U> handler) => eventTable.Add(eventType, handler);
    public static void RemoveListener(string eventType, Callback<T, U> handler) => eventTable.Remove(eventType, handler);
    /// <summary>
    /// A name without handlers gives null and nothing runs; otherwise handlers run in the order
    /// added, and an exception from one stops the rest.
    /// </summary>
    public static void Dispatch(string eventType, T arg1, U arg2) => eventTable.Get(eventType)?.Invoke(arg1, arg2);
    internal static bool HasListeners(string eventType) => eventTable.Contains(eventType);
}

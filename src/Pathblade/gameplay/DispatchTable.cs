namespace Pathblade.Gameplay;

/// <summary>
/// The shared body of the three dispatcher forms: a name → multicast chain table. Adds and removes take the
/// table's lock; dispatch reads without it. A name stays in the table only while its chain is non-empty.
/// </summary>
internal sealed class DispatchTable<TDelegate> where TDelegate : Delegate
{
    private readonly Dictionary<string, Delegate?> table = new();
    private readonly object gate = new();

    public void Add(string eventType, TDelegate handler)
    {
        lock (gate)
        {
            table.TryGetValue(eventType, out var chain);
            table[eventType] = Delegate.Combine(chain, handler);
        }
    }

    public void Remove(string eventType, TDelegate handler)
    {
        lock (gate)
        {
            if (!table.TryGetValue(eventType, out var chain)) return;
            // Delegate.Remove drops the last occurrence, which is the order the table promises.
            var rest = Delegate.Remove(chain, handler);
            if (rest == null) table.Remove(eventType);
            else table[eventType] = rest;
        }
    }

    public TDelegate? Get(string eventType) => table.TryGetValue(eventType, out var chain) ? chain as TDelegate : null;

    public bool Contains(string eventType) => table.ContainsKey(eventType);
}

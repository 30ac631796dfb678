namespace Pathblade.Services;

/// <summary>
/// First in, first out work for the main thread. An enqueue from another thread is safe against the drain,
/// and the guard is never held while an action runs, so an action may enqueue more work for the same pass.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Queue<Action> queue = new();

    public int Count
    {
        get { lock (queue) return queue.Count; }
    }

    public void Enqueue(Action action)
    {
        lock (queue) queue.Enqueue(action);
    }

    public bool TryTake(out Action action)
    {
        lock (queue)
        {
            if (queue.Count == 0) { action = null!; return false; }
            action = queue.Dequeue();
            return true;
        }
    }

    /// <summary>Runs actions until the queue is empty, those enqueued meanwhile included.</summary>
    public void Drain()
    {
        while (TryTake(out var action)) action();
    }
}

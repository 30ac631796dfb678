namespace Pathblade.Platform.Scene;

/// <summary>
/// Copies of lists that a walk may change under it, from arrays this pool keeps for good. The shared array
/// pool gives its arrays up after a full collection anywhere in the process, and recycled list cells take
/// such copies on every scrolling frame.
/// </summary>
internal sealed class SnapshotPool<T> where T : class
{
    private readonly Stack<T[]> spare = new();

    public T[] Copy(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        T[]? copy = null;
        if (spare.Count > 0 && spare.Peek().Length >= count) copy = spare.Pop();
        copy ??= new T[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
        for (int i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    public void Return(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        spare.Push(copy);
    }
}

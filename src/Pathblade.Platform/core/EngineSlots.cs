namespace Pathblade.Platform.Core;

/// <summary>
/// One object per type for one engine: the game's managers, reached through static members, live here so
/// that each engine (each test, each thread) has its own and an engine built on one thread is run on another.
/// </summary>
public sealed class EngineSlots
{
    private static int nextIndex = -1;
    private object?[] items = new object?[16];

    public T? Get<T>() where T : class
    {
        int i = Index<T>.Value;
        return i < items.Length ? (T?)items[i] : null;
    }

    public void Set<T>(T? value) where T : class
    {
        int i = Index<T>.Value;
        if (i >= items.Length) Array.Resize(ref items, Math.Max(items.Length * 2, i + 1));
        items[i] = value;
    }

    // A slot number per type, fixed for the process, so a lookup is an array read.
    private static class Index<T>
    {
        public static readonly int Value = Interlocked.Increment(ref nextIndex);
    }
}

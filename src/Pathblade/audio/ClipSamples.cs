namespace Pathblade.Audio;

using System.Collections.Concurrent;

/// <summary>
/// Rendered samples by clip name, made once per process. They are a pure function of the name and the
/// synthesiser, so every engine of the process (and every thread) may share them; only the first one to
/// need a clip reads it from its disk cache or renders it.
/// </summary>
internal static class ClipSamples
{
    private static readonly ConcurrentDictionary<string, Lazy<float[]>> made = new(StringComparer.Ordinal);

    public static float[] Get(string name, Func<float[]> make, ClipCache? cache) =>
        made.GetOrAdd(name, static (key, state) => new Lazy<float[]>(
            () => state.cache?.GetOrMake(key, state.make) ?? state.make(), LazyThreadSafetyMode.ExecutionAndPublication),
            (make, cache)).Value;

    /// <summary>The number of samples of a clip already made in this process, else of its cached file; -1 when neither knows.</summary>
    public static int Count(string name, ClipCache? cache) =>
        made.TryGetValue(name, out var samples) && samples.IsValueCreated ? samples.Value.Length : cache?.TryCount(name) ?? -1;
}

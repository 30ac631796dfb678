namespace Pathblade.Platform.Skeleton;

using Pathblade.Platform.Core;

/// <summary>
/// Advances every enabled skeleton of one engine after the tweens of each frame, in the order they were
/// enabled, and caches figures so that each file is parsed once per engine.
/// </summary>
public sealed class SkeletonRunner
{
    private readonly Engine engine;
    private readonly List<Skeleton> skeletons = new();
    private readonly Dictionary<string, Figure?> figures = new(StringComparer.Ordinal);
    private bool sawRemoved;

    internal SkeletonRunner(Engine engine) => this.engine = engine;

    public int Count => skeletons.Count;

    /// <summary>The figure "figures/NAME"; a missing or broken file is a logged error (once) and null.</summary>
    public Figure? GetFigure(string name)
    {
        if (figures.TryGetValue(name, out var cached)) return cached;
        Figure? figure = null;
        try { figure = Figure.Parse(name, engine.Assets.ReadText("figures/" + name)); }
        catch (Exception e) when (e is IOException or FormatException or ArgumentException or UnauthorizedAccessException)
        {
            engine.Log.Error(e is FormatException ? e.Message : $"figure {name} could not be read: {e.Message}");
        }
        figures[name] = figure;
        return figure;
    }

    internal void Register(Skeleton s)
    {
        s.Registered = true;
        // Re-enabled before the sweep: it is still listed, in its old place.
        if (!s.Listed) { s.Listed = true; skeletons.Add(s); }
    }

    internal void Unregister(Skeleton s)
    {
        if (!s.Registered) return;
        s.Registered = false;
        sawRemoved = true;
    }

    internal void Advance(float scaledDelta)
    {
        int count = skeletons.Count;
        for (int i = 0; i < count; i++)
        {
            var s = skeletons[i];
            if (!s.Registered) continue;
            try { s.Advance(scaledDelta); }
            catch (Exception e)
            {
                engine.Log.Error($"{e.GetType().Name} in {s}: {e.Message}");
                engine.Log.Exception(e);
            }
        }
        if (sawRemoved)
        {
            skeletons.RemoveAll(static s =>
            {
                if (s.Registered) return false;
                s.Listed = false;
                return true;
            });
            sawRemoved = false;
        }
    }
}

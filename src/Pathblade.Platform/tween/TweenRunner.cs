namespace Pathblade.Platform.Tween;

using Pathblade.Platform.Core;

/// <summary>
/// Advances every tween of one engine after the timed routines of each frame, in creation order. Kills,
/// pauses and new tweens asked for from inside a callback are safe: dead tweens are swept after the pass and
/// tweens created during it wait for the next frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new(64);
    private readonly Engine engine;

    internal TweenRunner(Engine engine) => this.engine = engine;

    /// <summary>Live tweens (playing or paused).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive && !t.IsTargetGone()) n++;
            return n;
        }
    }

    internal Tween Add(Tween tween)
    {
        tweens.Add(tween);
        return tween;
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            try { t.Advance(t.Unscaled ? unscaledDelta : scaledDelta); }
            catch (Exception e)
            {
                // One broken callback must not stop every other tween of the game.
                t.IsActive = false;
                engine.Log.Error($"{e.GetType().Name} in a tween of {t.Target ?? "(no target)"}: {e.Message}");
                engine.Log.Exception(e);
            }
        }
        tweens.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Kills every tween of the target; with <paramref name="complete"/> each jumps to its end and completes first.</summary>
    public int Kill(object target, bool complete = false) =>
        ForTarget(target, t => t.Kill(complete && !t.IsTargetGone()));

    public int Pause(object target) => ForTarget(target, static t => t.Pause());
    public int Play(object target) => ForTarget(target, static t => t.Play());

    /// <summary>True while the target has a live tween, paused ones included.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.IsActive && ReferenceEquals(t.Target, target) && !t.IsTargetGone()) return true;
        return false;
    }

    private int ForTarget(object target, Action<Tween> action)
    {
        int n = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            n++;
            action(t);
        }
        return n;
    }
}

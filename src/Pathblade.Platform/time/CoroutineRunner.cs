namespace Pathblade.Platform.Time;

using System.Collections;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;

/// <summary>
/// Runs timed routines in the order they were started. A routine yields null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>, another <see cref="IEnumerator"/> (run nested) or a <see cref="Coroutine"/>.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> running = new(64);
    private readonly Stack<Coroutine> spareDelays = new();
    private readonly Engine engine;
    private long nextOrder;

    internal CoroutineRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    internal Coroutine Start(Component host, IEnumerator routine)
    {
        var co = new Coroutine(host, routine, nextOrder++);
        if (!host.IsActiveAndEnabled)
        {
            engine.Log.Error($"Coroutine couldn't be started because {host} is inactive");
            co.IsRunning = false;
            return co;
        }
        running.Add(co);
        Step(co);
        return co;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once after this many seconds of scaled time, in order with the routines,
    /// unless <paramref name="host"/> is disabled, deactivated or destroyed first: as a routine that waits and
    /// acts would, but with no handle, so that the runner can reuse its storage and a delay costs no garbage.
    /// </summary>
    public void Delay(Component host, Action? action, float seconds)
    {
        if (!host.IsActiveAndEnabled)
        {
            engine.Log.Error($"Coroutine couldn't be started because {host} is inactive");
            return;
        }
        var co = spareDelays.Count > 0 ? spareDelays.Pop() : new Coroutine { Pooled = true };
        co.Host = host;
        co.Order = nextOrder++;
        co.IsRunning = true;
        co.Until = null;
        co.AfterFrame = -1;
        co.Awaited = null;
        co.AtEndOfFrame = false;
        co.Realtime = false;
        co.WakeTime = engine.Clock.Time + seconds;
        // A null action still waits: it is what a routine yielding a wait and then doing nothing would be.
        co.DelayedAction = action ?? NoAction;
        running.Add(co);
    }

    private static readonly Action NoAction = static () => { };

    internal void Stop(Coroutine co) => co.IsRunning = false;

    internal void StopAll(Component host)
    {
        foreach (var co in running)
            if (co.Host == host) co.IsRunning = false;
    }

    /// <summary>Resumes every routine whose wait is over (after Update).</summary>
    internal void Resume() => Pass(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame() => Pass(endOfFrame: true);

    private void Pass(bool endOfFrame)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsRunning) continue;
            if (!co.Host.IsActiveAndEnabled) { co.IsRunning = false; continue; }
            if (co.AtEndOfFrame != endOfFrame) continue;
            if (!Ready(co)) continue;
            Step(co);
        }
        Sweep();
    }

    // Finished delays go back to the pool as they leave the list.
    private void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.IsRunning) { running[kept++] = co; continue; }
            if (co.Pooled)
            {
                co.DelayedAction = null;
                co.Host = null!;
                spareDelays.Push(co);
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private bool Ready(Coroutine co)
    {
        if (co.AfterFrame >= 0) return engine.Clock.FrameCount > co.AfterFrame;
        if (co.Until != null) return co.Until();
        if (co.Awaited != null) return !co.Awaited.IsRunning;
        double now = co.Realtime ? engine.Clock.UnscaledTime : engine.Clock.Time;
        // A small tolerance keeps a wait of exactly k frames from slipping a frame on rounding.
        return now + 1e-7 >= co.WakeTime;
    }

    private void Step(Coroutine co)
    {
        co.Until = null;
        co.AfterFrame = -1;
        co.Awaited = null;
        co.AtEndOfFrame = false;
        co.Realtime = false;
        co.WakeTime = 0;
        if (co.DelayedAction is { } action)
        {
            co.IsRunning = false;
            try { action(); }
            catch (Exception e)
            {
                engine.Log.Error($"{e.GetType().Name} in a routine of {co.Host}: {e.Message}");
                engine.Log.Exception(e);
            }
            return;
        }
        while (co.IsRunning)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                engine.Log.Error($"{e.GetType().Name} in a routine of {co.Host}: {e.Message}");
                engine.Log.Exception(e);
                co.IsRunning = false;
                return;
            }
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.AfterFrame = engine.Clock.FrameCount;
                    return;
                case WaitForSeconds w:
                    co.WakeTime = engine.Clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Realtime = true;
                    co.WakeTime = engine.Clock.UnscaledTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.AtEndOfFrame = true;
                    // One begun inside this frame's end-of-frame pass waits for the next frame's pass.
                    if (engine.InEndOfFrame) co.AfterFrame = engine.Clock.FrameCount;
                    return;
                case WaitUntil u:
                    co.Until = u.Condition;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case Coroutine other:
                    co.Awaited = other;
                    return;
                default:
                    co.AfterFrame = engine.Clock.FrameCount;
                    return;
            }
        }
    }
}

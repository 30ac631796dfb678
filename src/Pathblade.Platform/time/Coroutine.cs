namespace Pathblade.Platform.Time;

using System.Collections;
using Pathblade.Platform.Scene;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component host, IEnumerator routine, long order)
    {
        Host = host;
        Order = order;
        stack.Push(routine);
    }

    /// <summary>A delayed call: no routine, the action runs once when the wait is over.</summary>
    internal Coroutine() => Host = null!;

    internal readonly Stack<IEnumerator> stack = new();
    internal Component Host { get; set; }
    internal long Order { get; set; }
    /// <summary>A delayed call's action; such handles are the runner's own and go back to its pool when done.</summary>
    internal Action? DelayedAction;
    internal bool Pooled;
    internal double WakeTime;
    internal bool Realtime;
    internal bool AtEndOfFrame;
    internal Func<bool>? Until;
    /// <summary>Waits until a frame after this one (-1: no such wait); a number, so waiting a frame makes no garbage.</summary>
    internal long AfterFrame = -1;
    internal Coroutine? Awaited;

    public bool IsRunning { get; internal set; } = true;
}

namespace Pathblade.Gameplay;

using System.Collections;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Time;

/// <summary>The one way the game runs an action later, and the rounding the aspect rules depend on.</summary>
public static class TaskUtil
{
    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="time"/> seconds of scaled time, as a timed routine of
    /// <paramref name="host"/>; it never runs if the host is deactivated or destroyed first.
    /// </summary>
    public static void Delay(Component host, Action? action, float time) => host.GameObject.Engine.Coroutines.Delay(host, action, time);

    public static IEnumerator IEDelay(float time, Action? action) => new DelayRoutine(time, action);

    /// <summary>Nearest multiple of 10^−digits, exact ties to the even neighbour, in single precision.</summary>
    public static float Round(float value, int digits)
    {
        float m = MathF.Pow(10, digits);
        float v = value * m;
        float whole = MathF.Truncate(v);
        float frac = v - whole;
        if (v >= 0)
        {
            if (frac != 0.5f) return MathF.Floor(v + 0.5f) / m;
            return (IsOdd(whole) ? whole + 1 : whole) / m;
        }
        if (frac != -0.5f) return MathF.Ceiling(v - 0.5f) / m;
        return (IsOdd(whole) ? whole - 1 : whole) / m;
    }

    private static bool IsOdd(float whole) => MathF.Abs(whole % 2) == 1;

    /// <summary>Waits once, acts once; a finished delay cannot be rewound.</summary>
    private sealed class DelayRoutine(float time, Action? action) : IEnumerator
    {
        private int step;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    Current = new WaitForSeconds(time);
                    return true;
                case 1:
                    Current = null;
                    action?.Invoke();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }
}

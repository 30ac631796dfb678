namespace Pathblade.Platform.Tests.Timing;

using System.Collections;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tests.Tween;
using Pathblade.Platform.Time;
using Xunit;

/// <summary>
/// Timed routines as a game writes them: what each kind of wait waits for, where in the frame a routine
/// resumes, and how a routine ends. Frames are 0.125 s, so every sum of time is exact.
/// </summary>
public class CoroutineTests
{
    /// <summary>Writes each frame's update and late update into the log, so a routine's place in the frame shows.</summary>
    private sealed class Host : Component
    {
        public readonly List<string> Log = [];
        public Action? OnUpdate;

        public override void Update()
        {
            Log.Add("update " + Time.frameCount);
            OnUpdate?.Invoke();
        }

        public override void LateUpdate() => Log.Add("late " + Time.frameCount);
    }

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    private static IEnumerator Yielding(object? wait, Action resumed)
    {
        yield return wait;
        resumed();
    }

    public static TheoryData<string, float, int> Waits() => new()
    {
        // At half speed a second of game time takes two of the player's.
        { "seconds", 0.5f, 16 },
        { "realtime", 0.5f, 8 },
        // A stopped game still keeps the player's time: only unscaled waits end.
        { "seconds", 0f, -1 },
        { "realtime", 0f, 8 },
        { "seconds", 2f, 4 },
        { "realtime", 2f, 8 },
        { "next frame", 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_ends_on_its_own_clock(string wait, float timeScale, int expectedFrame)
    {
        using var w = new TestWorld();
        w.Engine.Clock.TimeScale = timeScale;
        object? yielded = wait switch
        {
            "seconds" => new WaitForSeconds(1),
            "realtime" => new WaitForSecondsRealtime(1),
            _ => null,
        };
        long resumedAt = -1;
        NewHost().StartCoroutine(Yielding(yielded, () => resumedAt = Time.frameCount));
        w.Frames(40);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void A_wait_until_checks_once_a_frame_and_ends_the_frame_its_condition_holds()
    {
        using var w = new TestWorld();
        int checks = 0;
        bool open = false;
        long resumedAt = -1;
        NewHost().StartCoroutine(Yielding(new WaitUntil(() => { checks++; return open; }), () => resumedAt = Time.frameCount));
        w.Frames(3);
        open = true;
        w.Frames(3);
        Assert.Equal(4, resumedAt);
        Assert.Equal(4, checks);
    }

    /// <summary>
    /// The end of the frame comes after every update and late update (and after drawing); a routine that waits for
    /// it again from there, or one begun there, waits for the next frame's end, never for the same pass.
    /// </summary>
    [Fact]
    public void The_end_of_frame_wait_resumes_after_the_frame_and_once_a_frame()
    {
        using var w = new TestWorld();
        var host = NewHost();
        IEnumerator Begun()
        {
            yield return WaitForEndOfFrame.Instance;
            host.Log.Add("begun at the end, resumed " + Time.frameCount);
        }
        IEnumerator Routine()
        {
            yield return WaitForEndOfFrame.Instance;
            host.Log.Add("end " + Time.frameCount);
            host.StartCoroutine(Begun());
            yield return WaitForEndOfFrame.Instance;
            host.Log.Add("end again " + Time.frameCount);
            yield return null;
            host.Log.Add("next " + Time.frameCount);
        }
        host.OnUpdate = () =>
        {
            if (Time.frameCount == 2) host.StartCoroutine(Routine());
        };
        w.Frames(4);
        Assert.Equal(
            ["update 1", "late 1", "update 2", "late 2", "end 2", "update 3", "late 3", "end again 3", "begun at the end, resumed 3",
                "update 4", "next 4", "late 4"],
            host.Log);
    }

    [Fact]
    public void Nested_routines_and_awaited_handles_run_in_turn_and_a_disabled_host_ends_its_routines()
    {
        using var w = new TestWorld();
        var host = NewHost();
        var other = NewHost();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner " + Time.frameCount);
            yield return null;
            log.Add("inner done " + Time.frameCount);
        }
        IEnumerator Waiter(Coroutine awaited)
        {
            yield return awaited;
            log.Add("awaited " + Time.frameCount);
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer " + Time.frameCount);
            yield return new WaitForSeconds(0.25f);
            log.Add("outer done " + Time.frameCount);
        }
        var outer = host.StartCoroutine(Outer());
        other.StartCoroutine(Waiter(outer));
        var doomed = other.StartCoroutine(Yielding(new WaitForSeconds(10), () => log.Add("never")));
        w.Frames(4);
        other.Enabled = false;
        w.Frames(1);
        // The waiter comes later in the start order, so it sees the outer routine end in the same pass.
        Assert.Equal(["inner 0", "inner done 1", "outer 1", "outer done 3", "awaited 3"], log);
        Assert.False(outer.IsRunning);
        Assert.False(doomed.IsRunning);
        Assert.Equal(0, w.Engine.Coroutines.Count);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends_alone()
    {
        using var w = new TestWorld();
        var host = NewHost();
        int ticks = 0;
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
        IEnumerator Ticks()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var broken = host.StartCoroutine(Throws());
        host.StartCoroutine(Ticks());
        w.Frames(3);
        Assert.False(broken.IsRunning);
        Assert.Equal(4, ticks);
        Assert.Contains(w.Errors, e => e.Contains("InvalidOperationException") && e.Contains("broken routine"));
    }
}

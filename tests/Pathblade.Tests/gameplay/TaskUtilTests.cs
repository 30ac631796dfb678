namespace Pathblade.Tests.Gameplay;

using Pathblade.Gameplay;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Time;
using Xunit;

[Collection(AloneInProcess.Name)]
public class TaskUtilTests
{
    /// <summary>
    /// 0.125, 2.5 and 3.5 are exact in binary and so are real ties: 2.5 goes down to 2 and 3.5 up
    /// to 4, and the negative values mirror them.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(0.555f, 2, 0.56f)]
    [InlineData(0.5625f, 2, 0.56f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(-3.5f, 0, -4f)]
    [InlineData(0.46f, 2, 0.46f)]
    public void Round_goes_to_the_nearest_with_ties_to_even(float value, int digits, float expected) =>
        Assert.Equal(expected, TaskUtil.Round(value, digits), 5);

    [Fact]
    public void A_delay_waits_scaled_time_and_dies_with_its_host()
    {
        using var engine = NewEngine();
        var host = new GameObject("host").AddComponent<DelayHost>();
        var doomed = new GameObject("doomed").AddComponent<DelayHost>();
        int ran = 0, killed = 0;
        engine.Clock.TimeScale = 0.5f;
        TaskUtil.Delay(host, () => ran++, 0.5f);
        TaskUtil.Delay(doomed, () => killed++, 0.5f);
        for (int i = 0; i < 30; i++) engine.Frame(1 / 60f);
        // The host is destroyed halfway, with 0.25 s of its 0.5 s gone, so its action is still
        // pending and must be dropped.
        Objects.Destroy(doomed.GameObject);
        Assert.Equal(0, ran); // 0.5 s of real time is only 0.25 s of game time
        // Seventy frames in total make about 0.58 s of game time at half speed, past the 0.5 s
        // delay.
        for (int i = 0; i < 40; i++) engine.Frame(1 / 60f);
        Assert.Equal(1, ran);
        Assert.Equal(0, killed);
        Assert.Throws<NotSupportedException>(() => TaskUtil.IEDelay(1, null).Reset());
    }

    /// <summary>
    /// Delays keep their place among the host's routines (start order), a delay whose host is disabled first is
    /// dropped, and the storage of one that ran serves the next without running the old action again or making
    /// garbage.
    /// </summary>
    [Fact]
    public void Delays_keep_their_order_and_reuse_their_storage()
    {
        using var engine = NewEngine();
        var host = new GameObject("host").AddComponent<DelayHost>();
        var disabled = new GameObject("disabled").AddComponent<DelayHost>();
        var log = new List<string>();
        Action first = () => log.Add("first"), second = () => log.Add("second");
        TaskUtil.Delay(host, first, 0.1f);
        host.StartCoroutine(Wait(0.1f, () => log.Add("routine")));
        TaskUtil.Delay(disabled, () => log.Add("dropped"), 0.05f);
        disabled.Enabled = false;
        for (int i = 0; i < 10; i++) engine.Frame(1 / 60f);
        Assert.Equal(["first", "routine"], log);

        // The fewest bytes of up to three delays: the runtime now and then charges a thread a few kilobytes of its own
        // (swapping in optimised code, say) at a moment no game code chooses, while garbage a delay makes shows in each.
        long fewest = long.MaxValue;
        int delays = 0;
        for (; delays < 3 && fewest > 0; delays++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            TaskUtil.Delay(host, second, 0.1f);
            for (int i = 0; i < 10; i++) engine.Frame(1 / 60f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(["first", "routine", .. Enumerable.Repeat("second", delays)], log);
        Assert.Equal(0, fewest);
    }

    private static Engine NewEngine() =>
        new(new EngineOptions { DataDir = TempFolder.NewPath(), Seed = 1 });

    private static System.Collections.IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    [Fact]
    public void The_dispatcher_keeps_one_entry_per_add_and_drops_empty_names()
    {
        int calls = 0;
        Callback handler = () => calls++;
        EventDispacher.AddListener("probe", handler);
        EventDispacher.AddListener("probe", handler);
        // Two adds and one removal leave one entry, so the dispatch below calls the handler once.
        // The second removal empties the name, and dispatching it then does nothing.
        EventDispacher.RemoveListener("probe", handler);
        EventDispacher.Dispatch("probe");
        Assert.Equal(1, calls);
        EventDispacher.RemoveListener("probe", handler);
        Assert.False(EventDispacher.HasListeners("probe"));
        EventDispacher.Dispatch("probe");
        Assert.Equal(1, calls);

        string? seen = null;
        EventDispacher<string, int>.AddListener(EventName.OnTap, (s, n) => seen = s + n);
        EventDispacher<string, int>.Dispatch(EventName.OnTap, "tap", 2);
        Assert.Equal("tap2", seen);
    }

    private sealed class DelayHost : Component;
}

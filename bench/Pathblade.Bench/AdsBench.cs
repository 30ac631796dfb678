/*
 * Times the frames during which an ad has the game paused, first in a headless run and then, if
 * there is a display, in a window. AdDriver wraps a GameApp as the host's loop: its Tick asks for
 * the ads, logs one event and appends one entry each to Covered and costs, and Render completes
 * the last cost. Those lists and the host's FrameWorkMs are matched by index, so a tick has to add
 * exactly one entry to each list. Both apps are disposed before the collector's count is printed,
 * because the shutdown waits on analytics.
 */
namespace Pathblade.Bench;

using System.Diagnostics;
using System.Numerics;
using Pathblade.Desktop;
using Pathblade.Host;
using Pathblade.Platform.Core;
using Pathblade.Platform.Host;
using Pathblade.Platform.Input;
using Pathblade.Platform.Render;
using Pathblade.Services;

/// <summary>
/// Frames while an ad covers the game and analytics events stream to a collector (the services server,
/// in process on loopback): a rewarded video over level 6, then an interstitial, one event every frame.
/// </summary>
internal static class AdsBench
{
    public static void Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        // Port 0 lets the system choose a free port; both apps learn it from server.Url.
        using var server = ServicesServer.Start(0, Path.Combine(root, "server"));
        Headless(root, server);
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.WriteLine("windowed ads bench skipped: no DISPLAY (run it under xvfb-run)");
            return;
        }
        var options = LaunchOptions.Parse(["--data-dir", Path.Combine(root, "window"), "--seed", "3", "--level", "6", "--until", "24", "--services", server.Url]);
        AdDriver? driver = null;
        // The host calls back with its audio to get the loop. The driver is kept in a local
        // because its lists are read after the run has ended.
        RaylibHost.Run(audio => driver = new AdDriver(new GameApp(options, audio, windowed: true)), new RaylibHostOptions());
        var stats = RaylibHost.LastRunStats!;
        // Keeps the work time of frame i where Covered[i] is true; the bound drops times that have
        // no tick to match.
        var covered = stats.FrameWorkMs.Where((_, i) => i < driver!.Covered.Count && driver.Covered[i]).ToList();
        Console.WriteLine(Stats.Frames("window 540x960 frame work, ad covering", covered));
        // With no covered frame DefaultIfEmpty supplies 0, so the line shows 0.000 ms and frame -1
        // where Max alone would throw on the empty list.
        Console.WriteLine($"{"  slowest such frame",-44} {covered.DefaultIfEmpty().Max(),8:0.000} ms (frame {covered.IndexOf(covered.DefaultIfEmpty().Max())} of the covered ones)");
        Console.WriteLine($"{"  covered frames over 8 ms",-44} {covered.Count(ms => ms > 8),8}");
        driver!.Breakdown(stats.FrameWorkMs);
        driver!.App.Dispose();
        // Sent counts the bench events alone. The game logs events of its own to the same
        // collector, so Received can be higher than the two counts together.
        Console.WriteLine($"{"events received by the collector",-44} {server.Logs.Received,8} (sent {driver.Sent} windowed, {HeadlessFrames} headless)");
    }

    /// <summary>
    /// 1,440 frames, which is 24 seconds at the 1/60 second given to each Tick.
    /// </summary>
    private const int HeadlessFrames = 60 * 24;

    private static void Headless(string root, ServicesServer server)
    {
        using var app = new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", Path.Combine(root, "headless"), "--level", "6", "--services", server.Url]), null, windowed: false);
        var driver = new AdDriver(app);
        var times = new List<double>();
        var watch = new Stopwatch();
        for (int f = 0; f < HeadlessFrames; f++)
        {
            // The span measured is input, tick and end of frame, without Render. It counts if the
            // game was paused when the tick ended.
            watch.Restart();
            driver.FeedInput(Vector2.Zero, false, 0, []);
            driver.Tick(1f / 60);
            driver.EndFrame();
            if (driver.Covered[^1]) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine(Stats.Frames("headless frame, ad covering, 1 event/frame", times));
    }

    /// <summary>
    /// AdFrame counts from 0 within one ad and is -1 on a frame that ends unpaused, where Ad still
    /// holds the last ad's name. The collections, Bytes and JitMs are differences over Tick alone;
    /// RenderMs is 0 until Render fills it in.
    /// </summary>
    private readonly record struct FrameCost(string Ad, int AdFrame, double TickMs, double RenderMs, int Gen0, int Gen1, int Gen2, long Bytes, double JitMs);

    /// <summary>Asks for the ads and makes an event every frame, as a busy game would.</summary>
    private sealed class AdDriver(GameApp app) : IGameLoop
    {
        public GameApp App => app;
        public List<bool> Covered { get; } = new();
        public int Sent { get; private set; }
        private bool interstitialAsked;
        public Engine Engine => app.Engine;
        public bool Quit => app.Quit;
        public List<string> PendingScreenshots => app.PendingScreenshots;
        public bool ToggleFullscreenRequested { get => app.ToggleFullscreenRequested; set => app.ToggleFullscreenRequested = value; }
        public void FeedInput(Vector2 pointer, bool down, float wheel, IReadOnlyList<Key> keys) => app.FeedInput(pointer, down, wheel, keys);
        private readonly List<FrameCost> costs = new();
        private readonly Stopwatch watch = new();
        private int adFrame = -1;
        private string ad = "";

        public void Render(DrawList list)
        {
            // Tick has already copied its time out of this shared watch, so the restart loses
            // nothing. A Render before the first Tick has no entry to complete and goes
            // unrecorded.
            watch.Restart();
            app.Render(list);
            if (costs.Count > 0) costs[^1] = costs[^1] with { RenderMs = watch.Elapsed.TotalMilliseconds };
        }

        /// <summary>
        /// Every covered frame over the budget with where its time went: the tick, the draw list, and the rest
        /// (rasterising, the GL batch), the collections and the bytes the tick and draw allocated.
        /// </summary>
        public void Breakdown(IReadOnlyList<double> workMs)
        {
            Console.WriteLine("  covered frames over 8 ms: frame, ad and its frame, work = tick + draw + raster, GC gen0/1/2, KB allocated, tick's JIT ms");
            for (int i = 0; i < Math.Min(workMs.Count, costs.Count); i++)
            {
                var c = costs[i];
                if (!Covered[i] || workMs[i] <= 8) continue;
                // The third term is what remains of the host's time: 12.0 ms of work with 3.0 in
                // the tick and 2.0 in the draw leaves 7.0. It therefore also holds whatever ran
                // outside the two timed spans.
                Console.WriteLine($"    {i,5} {c.Ad,-12} {c.AdFrame,4}  {workMs[i],6:0.0} = {c.TickMs,5:0.0} + {c.RenderMs,5:0.0} + {workMs[i] - c.TickMs - c.RenderMs,5:0.0}  GC {c.Gen0}/{c.Gen1}/{c.Gen2}  {c.Bytes / 1024.0,7:0.0}  JIT {c.JitMs:0.0}");
            }
            var covered = costs.Where((_, i) => Covered[i]).ToList();
            if (covered.Count == 0) return;
            // Sorted upwards, so index Count / 2 is the median (the third of 4 values) and the
            // last is the largest.
            var bytes = covered.Select(c => c.Bytes / 1024.0).Order().ToList();
            Console.WriteLine($"{"  KB allocated per covered frame, median",-44} {bytes[bytes.Count / 2],8:0.0} (max {bytes[^1]:0.0})");
            Console.WriteLine($"{"  collections while covered, gen0/1/2",-44} {covered.Sum(c => c.Gen0)}/{covered.Sum(c => c.Gen1)}/{covered.Sum(c => c.Gen2)}");
        }
        public void EndFrame() => app.EndFrame();
        public void OnScreenshotWritten(string path) => app.OnScreenshotWritten(path);

        public void Tick(float dt)
        {
            // These readings come before the ad request and the event, so the cost of both is part
            // of the tick's. Bytes and JIT time are the calling thread's, the collection counts
            // the whole process's.
            long frame = Engine.Clock.FrameCount;
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            watch.Restart();
            if (frame == 5) Bridge.instance.ShowReward(() => { });
            app.Analytics.LogEvent("bench_event", ("frame", (double)frame));
            Sent++;
            // False on frame 0 whatever isPaused holds. Set against isPaused after app.Tick, false
            // then true marks an ad's first frame, and true then false its end.
            bool before = frame > 0 && Application.isPaused;
            app.Tick(dt);
            Covered.Add(Application.isPaused);
            double tickMs = watch.Elapsed.TotalMilliseconds;
            if (Application.isPaused)
            {
                if (!before) { adFrame = 0; ad = interstitialAsked ? "interstitial" : "rewarded"; }
                else adFrame++;
            }
            costs.Add(new FrameCost(ad, Application.isPaused ? adFrame : -1, tickMs, 0, GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1,
                GC.CollectionCount(2) - g2, GC.GetAllocatedBytesForCurrentThread() - allocated,
                (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds));
            // Once the rewarded video has closed, an interstitial takes its place.
            if (before && !Application.isPaused && !interstitialAsked)
            {
                // Once set, the flag keeps the interstitial's own closing from asking for another,
                // and gives the next ad its name in costs.
                interstitialAsked = true;
                GlobalVariable.timerad = 0;
                Bridge.instance.ShowInterstitial();
            }
        }
    }
}

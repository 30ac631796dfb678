using System.Diagnostics;
using System.Numerics;
using Pathblade.Desktop;
using Pathblade.Platform;
using Pathblade.Services;

namespace Pathblade.Bench;

/// <summary>
/// Frames while an ad covers the game and analytics events stream to a collector (the services server,
/// in process on loopback): a rewarded video over level 6, then an interstitial, one event every frame.
/// </summary>
internal static class AdsBench
{
    public static void Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        using var server = ServicesServer.Start(0, Path.Combine(root, "server"));
        Headless(root, server);
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.WriteLine("windowed ads bench skipped: no DISPLAY (run it under xvfb-run)");
            return;
        }
        var options = LaunchOptions.Parse(["--data-dir", Path.Combine(root, "window"), "--seed", "3", "--level", "6", "--until", "24", "--services", server.Url]);
        AdDriver? driver = null;
        RaylibHost.Run(audio => driver = new AdDriver(new GameApp(options, audio, windowed: true)), new RaylibHostOptions());
        var stats = RaylibHost.LastRunStats!;
        var covered = stats.FrameWorkMs.Where((_, i) => i < driver!.Covered.Count && driver.Covered[i]).ToList();
        Console.WriteLine(Stats.Frames("window 540x960 frame work, ad covering", covered));
        Console.WriteLine($"{"  slowest such frame",-44} {covered.DefaultIfEmpty().Max(),8:0.000} ms (frame {covered.IndexOf(covered.DefaultIfEmpty().Max())} of the covered ones)");
        Console.WriteLine($"{"  covered frames over 8 ms",-44} {covered.Count(ms => ms > 8),8}");
        driver!.App.Dispose();
        Console.WriteLine($"{"events received by the collector",-44} {server.Logs.Received,8} (sent {driver.Sent} windowed, {HeadlessFrames} headless)");
    }

    private const int HeadlessFrames = 60 * 24;

    private static void Headless(string root, ServicesServer server)
    {
        using var app = new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", Path.Combine(root, "headless"), "--level", "6", "--services", server.Url]), null, windowed: false);
        var driver = new AdDriver(app);
        var times = new List<double>();
        var watch = new Stopwatch();
        for (int f = 0; f < HeadlessFrames; f++)
        {
            watch.Restart();
            driver.FeedInput(Vector2.Zero, false, 0, []);
            driver.Tick(1f / 60);
            driver.EndFrame();
            if (driver.Covered[^1]) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine(Stats.Frames("headless frame, ad covering, 1 event/frame", times));
    }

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
        public void Render(DrawList list) => app.Render(list);
        public void EndFrame() => app.EndFrame();
        public void OnScreenshotWritten(string path) => app.OnScreenshotWritten(path);

        public void Tick(float dt)
        {
            long frame = Engine.Clock.FrameCount;
            if (frame == 5) Bridge.instance.ShowReward(() => { });
            app.Analytics.LogEvent("bench_event", ("frame", (double)frame));
            Sent++;
            bool before = frame > 0 && Application.isPaused;
            app.Tick(dt);
            Covered.Add(Application.isPaused);
            // Once the rewarded video has closed, an interstitial takes its place.
            if (before && !Application.isPaused && !interstitialAsked)
            {
                interstitialAsked = true;
                GlobalVariable.timerad = 0;
                Bridge.instance.ShowInterstitial();
            }
        }
    }
}

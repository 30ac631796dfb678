namespace Pathblade.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pathblade.Desktop;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Core;
using Pathblade.Platform.Host;
using Pathblade.Platform.Input;
using Pathblade.Platform.Render;
using Pathblade.Services.House;
using Pathblade.UI;

/// <summary>
/// Hours of play in the real window, time-accelerated: the desktop host runs unpaced, and each of its frames
/// carries several game frames (input, update and end of frame each; the last one drawn), so ten hours of
/// game time pass in minutes. Level after level is played by its hint and left through its popup as a player
/// would, round the 50 levels. Every half hour of game time the process's resident set, the GC heap
/// and the collections are written down; the first and last samples and their difference end the run.
/// </summary>
internal static class SoakBench
{
    private const float Step = 1f / 20;
    private const int StepsPerFrame = 12;
    private const double SampleEverySeconds = 1800;

    public static void Run(double hours)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.WriteLine("soak skipped: no DISPLAY (run it under xvfb-run)");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        using var cleanup = new FolderCleanup(dir);
        var options = LaunchOptions.Parse(["--data-dir", dir, "--seed", "3", "--level", "1"]);
        SoakDriver? driver = null;
        var watch = Stopwatch.StartNew();
        Console.WriteLine("  game time   window frames   resident MB   GC heap MB   gen0  gen1  gen2");
        RaylibHost.Run(audio => driver = new SoakDriver(new GameApp(options, audio, windowed: true), hours * 3600),
            new RaylibHostOptions { Hidden = true, TargetFps = 0 });
        driver?.App.Dispose();
        if (driver == null || driver.Samples.Count < 2) return;
        Console.WriteLine($"soak: {hours:0.#} h of game time in {watch.Elapsed.TotalMinutes:0.0} min, {RaylibHost.LastRunStats!.Frames} window frames, " +
            $"{driver.Levels} levels played");
        var (first, last) = (driver.Samples[1], driver.Samples[^1]);
        Console.WriteLine(Stats.Against("soak: resident set, last sample", last.ResidentMb, first.ResidentMb, "MB", "(reference: the sample after the first half hour)"));
        Console.WriteLine(Stats.Against("soak: GC heap, last sample", last.HeapMb, first.HeapMb, "MB", "(reference: the sample after the first half hour)"));
    }

    internal readonly record struct Sample(double Hours, long Frames, double ResidentMb, double HeapMb, int Gen0, int Gen1, int Gen2)
    {
        public override string ToString() =>
            $"  {Hours,7:0.0} h   {Frames,13}   {ResidentMb,11:0.0}   {HeapMb,10:0.0}   {Gen0,4}  {Gen1,4}  {Gen2,4}";
    }

    private sealed class SoakDriver(GameApp app, double seconds) : IGameLoop
    {
        private Vector2 pointer;
        private bool pressed;
        private float wheel;
        private IReadOnlyList<Key> keys = [];
        private double nextSample;
        private double popupSince = -1;
        private Level? hinted;
        private int level = 1;

        public GameApp App => app;
        public List<Sample> Samples { get; } = new();
        public int Levels { get; private set; }

        public Engine Engine => app.Engine;
        public bool Quit => app.Quit || app.Engine.Clock.UnscaledTime >= seconds;
        public List<string> PendingScreenshots => app.PendingScreenshots;
        public bool ToggleFullscreenRequested { get => app.ToggleFullscreenRequested; set => app.ToggleFullscreenRequested = value; }
        public void Render(DrawList list) => app.Render(list);
        public void EndFrame() => app.EndFrame();
        public void OnScreenshotWritten(string path) => app.OnScreenshotWritten(path);

        public void FeedInput(Vector2 pointer, bool pressed, float wheel, IReadOnlyList<Key> keys)
        {
            (this.pointer, this.pressed, this.wheel, this.keys) = (pointer, pressed, wheel, keys);
            app.FeedInput(pointer, pressed, wheel, keys);
        }

        public void Tick(float unscaledDelta)
        {
            for (int i = 0; i < StepsPerFrame; i++)
            {
                if (i > 0)
                {
                    app.EndFrame();
                    app.FeedInput(pointer, pressed, 0, []);
                }
                app.Tick(Step);
                Direct();
            }
            if (app.Engine.Clock.UnscaledTime >= nextSample)
            {
                Samples.Add(Take());
                // Written as taken, so a soak stopped early still shows its course.
                Console.WriteLine(Samples[^1]);
                nextSample += SampleEverySeconds;
            }
        }

        /// <summary>
        /// A level's popup is read for four seconds, then closed and the next level loaded; an interstitial is
        /// closed once it may be, the rate prompt at once. Each level that comes in has its hint drawn.
        /// </summary>
        private void Direct()
        {
            var game = GameController.instance;
            var ui = UIController.instance;
            double now = app.Engine.Clock.UnscaledTime;
            if (app.Engine.Scene.Find<HouseInterstitialView>(includeInactive: true) is { Showing: true } ad && ad.closeButton.GameObject.ActiveSelf) ad.Close();
            if (RateController.instance?.ratePopup is { } rate && rate.GameObject.ActiveSelf) rate.OnClose();
            if (game.currentLevel is { } current && current != hinted && game.currentState == GameController.State.Play)
            {
                hinted = current;
                Levels++;
                if (HintPlayer.ScriptFor(current, (float)now + 0.3f) is { } hint) app.UseScript(hint);
            }
            bool won = ui.winPopup.GameObject.ActiveSelf;
            if (!won && !ui.losePopup.GameObject.ActiveSelf) { popupSince = -1; return; }
            if (popupSince < 0) popupSince = now;
            if (now - popupSince < 4) return;
            popupSince = -1;
            // Straight to the next level, round the 50, past the interstitials a popup's buttons may bring.
            if (won) ui.winPopup.OnClose();
            else ui.losePopup.OnClose();
            level = level % 50 + 1;
            game.LoadLevel(level);
            ui.gamePlay.OnOpen();
        }

        private Sample Take()
        {
            using var self = Process.GetCurrentProcess();
            return new Sample(app.Engine.Clock.UnscaledTime / 3600, RaylibHost.LastRunStats!.FrameTotalMs.Recorded, self.WorkingSet64 / 1048576.0,
                GC.GetTotalMemory(false) / 1048576.0, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        }
    }
}

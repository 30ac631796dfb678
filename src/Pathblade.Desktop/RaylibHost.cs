namespace Pathblade.Desktop;

using System.Diagnostics;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Host;
using Pathblade.Platform.Input;
using Pathblade.Platform.Render;
using Pathblade.Platform.Video;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RColor = Raylib_cs.Color;

/// <summary>
/// Runs a game in a resizable raylib window: letterboxes the view, feeds the mouse and keys, paces the
/// frames, draws the game's <see cref="DrawList"/>, writes the screenshots it asks for, and releases
/// every native resource on the way out. Call from the thread that will own the GL context.
/// </summary>
public static class RaylibHost
{
    public static readonly RColor BarColor = new(12, 13, 16, 255);

    /// <summary>What <see cref="Run"/> returns when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Timings of the last (or current) run.</summary>
    public static RaylibRunStats? LastRunStats { get; private set; }

    /// <summary>
    /// Opens the window and the audio device, creates the game with the device (a silent one when the machine
    /// has none) and runs it until the window closes or the game quits. Returns the process exit code.
    /// <paramref name="createGame"/> runs on a worker thread while the window opens, so it must not touch the
    /// window or the GL context; the game then runs on this thread.
    /// </summary>
    public static int Run(Func<IAudioDevice, IGameLoop> createGame, RaylibHostOptions options)
    {
        // Without a display raylib would take the process down: it is tried first, and held for the run.
        using var display = XDisplay.Open(out string? noDisplay);
        if (noDisplay != null)
        {
            Console.Error.WriteLine("pathblade: " + noDisplay + (options.NoDisplayAdvice is { } advice ? "; " + advice : ""));
            return NoDisplayExitCode;
        }
        var clock = Stopwatch.StartNew();
        var stats = new RaylibRunStats();
        LastRunStats = stats;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var habits = new WindowHabits(options.PlacementFile, options.PauseWhenAway);
        // The audio device needs no window, and the game none until its first frame: both are made on a
        // worker while this thread opens the window, the longest wait of a start.
        var prepared = GamePreparation.Start(createGame);
        // So is the font's atlas: only its upload needs the window.
        var fontAtlas = Task.Run(() => RaylibRasterizer.RasteriseFont(options.FontPath));
        if (!OpenWindow(options, habits.OpeningSize(options), out string? scratch))
        {
            RemoveScratch(scratch);
            Console.Error.WriteLine("pathblade: could not open a window");
            fontAtlas.Result?.Dispose();
            var (unused, unusedAudio) = prepared.Wait();
            unusedAudio?.Dispose();
            return 1;
        }

        RaylibAudioDevice? audio = null;
        RaylibRasterizer? rasterizer = null;
        try
        {
            // raylib adds each run's flags to those of the runs before: a hidden window once opened in this
            // process would leave every later one hidden.
            if (!options.Hidden && Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(120, 160);
            habits.Restore();
            Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));
            rasterizer = new RaylibRasterizer(fontAtlas.Result);
            stats.FontLoaded = rasterizer.FontLoaded;
            (var game, audio) = prepared.Wait();
            stats.AudioAvailable = audio != null;
            game.Engine.MakeCurrent();
            game.Engine.Offscreen = new RaylibOffscreenRenderer(rasterizer);
            game.Engine.UrlOpener ??= new DesktopUrlOpener();
            var engine = game.Engine;
            engine.VideoDecoders ??= () => new FfmpegVideoDecoder(engine.Stopping);
            using var rawButtons = RawButtonEvents.Open(display);
            RunFrames(game, rasterizer, options, stats, clock, habits, audio, rawButtons);
            habits.Save();
            return 0;
        }
        finally
        {
            rasterizer?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
            RemoveScratch(scratch);
        }
    }

    private static void RunFrames(IGameLoop game, RaylibRasterizer rasterizer, RaylibHostOptions options, RaylibRunStats stats, Stopwatch clock,
        WindowHabits habits, RaylibAudioDevice? audio, RawButtonEvents? rawButtons)
    {
        var list = new DrawList();
        var keys = new List<Key>();
        var captures = new List<(string Path, Image Image)>();
        Letterbox view = default;
        bool pressAccepted = false;
        var rawEvents = new List<bool>();
        var quickClicks = new QuickClicks();
        bool drewAFrame = false;
        var frame = Stopwatch.StartNew();

        while (!Raylib.WindowShouldClose() && !game.Quit)
        {
            frame.Restart();
            var fitted = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (fitted != view || !drewAFrame)
            {
                view = fitted;
                game.Engine.SetViewSize(view.Width, view.Height);
            }

            var mouse = Raylib.GetMousePosition();
            // A press that starts on the bars belongs to no one, even if the drag then enters the view.
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) pressAccepted = view.Contains(mouse);
            if (!Raylib.IsMouseButtonDown(MouseButton.Left)) pressAccepted = false;
            rawEvents.Clear();
            rawButtons?.Read(rawEvents);
            bool shown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
            bool quickClick = quickClicks.Frame(rawEvents, shown, Raylib.IsCursorOnScreen() && view.Contains(mouse));
            KeyMap.CollectPressed(keys);
            game.FeedInput(view.ToView(mouse), pressAccepted || quickClick, Raylib.GetMouseWheelMove(), keys);

            habits.Track();
            if (audio != null) audio.Paused = habits.Away;
            game.Tick(habits.Away ? 0f : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f));
            game.Engine.Audio.Update();

            list.Clear();
            game.Render(list);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            rasterizer.RasteriseWindow(list, view);
            Rlgl.DrawRenderBatchActive();
            // The back buffer holds this frame only until the swap, so it is read here, before EndDrawing.
            foreach (var path in game.PendingScreenshots) captures.Add((path, CaptureWindow()));
            stats.FrameWorkMs.Add(frame.Elapsed.TotalMilliseconds);
            Raylib.EndDrawing();
            if (!drewAFrame) stats.StartToFirstFrameMs = clock.Elapsed.TotalMilliseconds;
            drewAFrame = true;

            WriteCaptures(game, captures);
            game.PendingScreenshots.Clear();

            bool toggle = keys.Contains(Key.F11) || game.ToggleFullscreenRequested;
            game.ToggleFullscreenRequested = false;
            // Borderless keeps the desktop's video mode, so toggling is quick and never leaves the screen resized.
            if (toggle)
            {
                habits.BeforeToggle();
                Raylib.ToggleBorderlessWindowed();
            }

            game.EndFrame();
            stats.FrameTotalMs.Add(frame.Elapsed.TotalMilliseconds);
        }

        if (options.FinalScreenshot != null && drewAFrame) WriteFinalScreenshot(options.FinalScreenshot, rasterizer, list, view);
    }

    /// <summary>
    /// The last frame is no longer in the back buffer once it was presented, so its list (kept as it was) is
    /// drawn again, read, and the buffers are left without swapping.
    /// </summary>
    private static void WriteFinalScreenshot(string path, RaylibRasterizer rasterizer, DrawList list, Letterbox view)
    {
        Raylib.ClearBackground(BarColor);
        rasterizer.RasteriseWindow(list, view);
        Rlgl.DrawRenderBatchActive();
        var image = CaptureWindow();
        try
        {
            Export(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void WriteCaptures(IGameLoop game, List<(string Path, Image Image)> captures)
    {
        foreach (var (path, image) in captures)
        {
            try
            {
                if (Export(image, path)) game.OnScreenshotWritten(Path.GetFullPath(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"pathblade: screenshot {path}: {e.Message}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        captures.Clear();
    }

    /// <summary>
    /// The window as it is in the back buffer, resolved as it will be shown, and opaque: blended alpha in the
    /// framebuffer is no part of the picture.
    /// </summary>
    private static Image CaptureWindow()
    {
        var image = WindowCapture.Read();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }

    private static bool Export(Image image, string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        bool ok = Raylib.ExportImage(image, full);
        if (!ok) Console.Error.WriteLine($"pathblade: could not write screenshot {full}");
        return ok;
    }

    /// <summary>
    /// raylib saves its own F12 screenshots into the working folder it saw when the window opened; opening it
    /// from a private temporary folder keeps those files out of the player's folders. The folder goes when the
    /// window closes.
    /// </summary>
    private static bool OpenWindow(RaylibHostOptions options, (int Width, int Height) size, out string? scratch)
    {
        string previous = Directory.GetCurrentDirectory();
        scratch = null;
        try
        {
            scratch = Directory.CreateTempSubdirectory("pathblade-").FullName;
            Directory.SetCurrentDirectory(scratch);
        }
        catch (IOException) { scratch = null; }
        catch (UnauthorizedAccessException) { scratch = null; }
        try
        {
            Raylib.InitWindow(size.Width, size.Height, options.Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
        return Raylib.IsWindowReady();
    }

    private static void RemoveScratch(string? scratch)
    {
        if (scratch == null) return;
        try { Directory.Delete(scratch, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

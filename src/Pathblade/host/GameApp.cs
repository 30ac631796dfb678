namespace Pathblade.Host;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Core;
using Pathblade.Platform.Host;
using Pathblade.Platform.Input;
using Pathblade.Platform.Log;
using Pathblade.Platform.Render;
using Pathblade.Platform.Storage;
using Pathblade.Services.Analytics;
using Pathblade.Services;

/// <summary>
/// The whole game in one engine, as both hosts drive it: builds the play scene, applies the launch options,
/// feeds input from the device or a script, and decides when to quit and which frames to save.
/// </summary>
public sealed class GameApp : IGameLoop, IDisposable
{
    private readonly LaunchOptions options;
    private readonly bool windowed;
    private ScriptPlayer? script;
    private ScriptPlayer? hint;
    private bool hintScheduled;
    private readonly List<Key> scriptKeys = new();
    private readonly List<string> scriptShots = new();
    private bool quitAfterThisFrame;

    /// <param name="keepTrace">Keep every trace event in memory for the caller to read (tests and checks).</param>
    public GameApp(LaunchOptions options, IAudioDevice? audio, bool windowed, int viewWidth = 540, int viewHeight = 960,
        string? assetsRoot = null, bool keepTrace = false)
    {
        this.options = options;
        this.windowed = windowed;
        var dataDir = CheckPaths(options);
        assetsRoot ??= Path.Combine(AppContext.BaseDirectory, "assets");
        // A window reads the services' files while the engine and the screens are built; each is taken where it is needed.
        var servicesFiles = new ServicesFiles(assetsRoot, readAhead: windowed);
        try
        {
            Engine = new Engine(new EngineOptions
            {
                AssetsRoot = assetsRoot,
                DataDir = dataDir,
                Seed = options.Seed ?? Environment.TickCount,
                TracePath = options.Trace,
                KeepTrace = keepTrace,
                AudioDevice = audio,
                ViewWidth = viewWidth,
                ViewHeight = viewHeight,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The checks above passed, then the folder or file changed under us: still a player's fault to report.
            throw new ArgumentException($"cannot start in {dataDir}: {e.Message}", e);
        }
        LogFile = new GameLog(Engine, Path.Combine(Engine.Options.DataDir, "pathblade.log"));
        if (windowed && audio is { IsAvailable: false }) Debug.Log("No audio device found: the game runs silently");
        if (options.Level is int level && !Engine.Templates.Exists(GameController.LevelPath + level))
            throw new ArgumentException($"level {level} is not in this build");
        if (options.Script != null)
        {
            InputScript input;
            try { input = InputScript.Parse(ReadScript(options.Script), options.Script); }
            catch (FormatException e) { throw new ArgumentException(e.Message); }
            foreach (var shot in input.Steps.Where(s => s.Action == InputScript.Kind.Screenshot))
                LaunchPaths.CheckPictureFile(shot.Text!, $"{options.Script}: the screenshot at {shot.At} s,");
            script = new ScriptPlayer(input);
        }
        string? server = ServicesAddress(options);
        GameScene.Build(Engine, options.Level ?? 0, () =>
        {
            Services = servicesFiles.TakeSettings(server, Debug.LogError);
            Analytics = new AnalyticsService(Engine, Services, Version);
            return (Services, Analytics, servicesFiles.TakeHouse());
        });
        if (windowed) FirstLevelPreparation.Prepare(Engine, options.Level ?? GameController.instance.currentLevelID);
    }

    /// <summary>
    /// Throws <see cref="ArgumentException"/> for a data folder or trace file the game cannot use; a host calls
    /// it before opening a window, the constructor again. Returns the data folder.
    /// </summary>
    public static string CheckPaths(LaunchOptions options)
    {
        var dataDir = options.DataDir ?? EngineOptions.DefaultDataDir();
        LaunchPaths.CheckDataDir(dataDir, options.DataDir != null ? "--data-dir" : "the data folder");
        if (options.Trace != null) LaunchPaths.CheckTraceFile(options.Trace);
        if (options.Screenshot != null) LaunchPaths.CheckPictureFile(options.Screenshot, "--screenshot");
        return dataDir;
    }

    private static string? ServicesAddress(LaunchOptions options)
    {
        if (options.Services != null) return options.Services;
        string? fromEnvironment = Environment.GetEnvironmentVariable(ServicesSettings.EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(fromEnvironment)) return null;
        try { new ServicesSettings().PointedAt(fromEnvironment); }
        catch (ArgumentException)
        {
            throw new ArgumentException($"{ServicesSettings.EnvironmentVariable} wants an http or https address, not \"{fromEnvironment}\"");
        }
        return fromEnvironment;
    }

    /// <summary>The game's version as the analytics collector sees it.</summary>
    public static string Version => typeof(GameApp).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public ServicesSettings Services { get; private set; } = null!;
    public AnalyticsService Analytics { get; private set; } = null!;

    public Engine Engine { get; }
    public LaunchOptions Options => options;
    public GameLog LogFile { get; }
    public bool Quit { get; private set; }
    public List<string> PendingScreenshots { get; } = new();
    public bool ToggleFullscreenRequested { get; set; }

    /// <summary>Far above any script a person or a recorder writes; an endless or huge file is refused, not read into memory.</summary>
    public const int MaxScriptBytes = 16 * 1024 * 1024;

    private static string ReadScript(string path)
    {
        try { return BoundedFile.ReadAllText(path, MaxScriptBytes); }
        catch (FileTooLargeException) { throw new ArgumentException($"the script {path} is larger than {FileTooLargeException.Describe(MaxScriptBytes)}"); }
        catch (IOException e) { throw new ArgumentException($"cannot read the script {path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { throw new ArgumentException($"cannot read the script {path}: {e.Message}"); }
    }

    /// <summary>Replaces the input with a script from now on (tests and tools).</summary>
    public void UseScript(InputScript input) => script = new ScriptPlayer(input);

    public void FeedInput(Vector2 pointer, bool pressed, float wheel, IReadOnlyList<Key> keysPressed)
    {
        ScheduleHintOnce();
        var input = Engine.Input;
        scriptKeys.Clear();
        scriptShots.Clear();
        if (script != null)
        {
            script.Advance((float)Engine.Clock.UnscaledTime, scriptKeys, scriptShots);
        }
        hint?.Advance((float)Engine.Clock.UnscaledTime, scriptKeys, scriptShots);
        // The hint owns the pointer until its stroke is released; the script's taps, keys and shots run around
        // it. After that the script, or else the player's own mouse, is the input again.
        var driver = hint is { Finished: false } && (hint.Started || script == null) ? hint : script;
        if (driver != null)
        {
            input.SetPointer(ScriptPlayer.ToView(driver.Pointer, Engine.ViewWidth, Engine.ViewHeight), driver.Pressed);
            foreach (var k in scriptKeys) input.PressKey(k);
            foreach (var s in scriptShots) RequestScreenshot(s);
        }
        else input.SetPointer(pointer, pressed);
        input.AddWheel(wheel);
        foreach (var k in keysPressed)
        {
            if (k == Key.F11) ToggleFullscreenRequested = true;
            input.PressKey(k);
        }
    }

    /// <summary>The hint is drawn once the level has started (its first frame placed everything).</summary>
    private void ScheduleHintOnce()
    {
        if (!options.PlayHint || hintScheduled || Engine.Clock.FrameCount < 2) return;
        var level = GameController.instance.currentLevel;
        if (level == null) return;
        hintScheduled = true;
        if (HintPlayer.ScriptFor(level, (float)Engine.Clock.UnscaledTime + 0.25f) is { } stroke) hint = new ScriptPlayer(stroke);
        else Debug.LogError($"Level {GameController.instance.currentLevelID} has no hint path to play");
    }

    public void Tick(float unscaledDelta)
    {
        Engine.Tick(unscaledDelta);
        if (options.Until is float until && Engine.Clock.UnscaledTime >= until - 1e-6 && !quitAfterThisFrame)
        {
            quitAfterThisFrame = true;
            if (options.Screenshot != null) RequestScreenshot(options.Screenshot);
        }
    }

    public void Render(DrawList list) => RenderPipeline.Build(Engine, list);

    public void EndFrame()
    {
        Engine.EndFrame();
        if (quitAfterThisFrame) Quit = true;
    }

    private void RequestScreenshot(string path)
    {
        if (windowed) PendingScreenshots.Add(Path.GetFullPath(path));
        else Debug.Log("Screenshot skipped: the headless host draws nothing (" + Path.GetFileName(path) + ")");
    }

    public void OnScreenshotWritten(string path) => Engine.Trace.Write("file", ("path", path));

    public void Dispose()
    {
        Analytics.Dispose();
        Engine.Dispose();
        LogFile.Dispose();
    }
}

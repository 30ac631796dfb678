using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The whole game in one engine, as both hosts drive it: builds the play scene, applies the launch options,
/// feeds input from the device or a script, and decides when to quit and which frames to save.
/// </summary>
public sealed class GameApp : IGameLoop, IDisposable
{
    private readonly LaunchOptions options;
    private readonly bool windowed;
    private ScriptPlayer? script;
    private bool hintScheduled;
    private readonly List<Key> scriptKeys = new();
    private readonly List<string> scriptShots = new();
    private bool quitAfterThisFrame;

    public GameApp(LaunchOptions options, IAudioDevice? audio, bool windowed, int viewWidth = 540, int viewHeight = 960, string? assetsRoot = null)
    {
        this.options = options;
        this.windowed = windowed;
        Engine = new Engine(new EngineOptions
        {
            AssetsRoot = assetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"),
            DataDir = options.DataDir ?? EngineOptions.DefaultDataDir(),
            Seed = options.Seed ?? Environment.TickCount,
            TracePath = options.Trace,
            AudioDevice = audio,
            ViewWidth = viewWidth,
            ViewHeight = viewHeight,
        });
        LogFile = new GameLog(Engine, Path.Combine(Engine.Options.DataDir, "pathblade.log"));
        if (windowed && audio is { IsAvailable: false }) Debug.Log("No audio device found: the game runs silently");
        if (options.Level is int level && !Engine.Templates.Exists(GameController.LevelPath + level))
            throw new ArgumentException($"level {level} is not in this build");
        if (options.Script != null)
        {
            try { script = new ScriptPlayer(InputScript.Parse(ReadScript(options.Script), options.Script)); }
            catch (FormatException e) { throw new ArgumentException(e.Message); }
        }
        GameScene.Build(Engine, options.Level ?? 0);
        if (windowed) FirstLevelPreparation.Prepare(Engine, options.Level ?? GameController.instance.currentLevelID);
    }

    public Engine Engine { get; }
    public GameLog LogFile { get; }
    public bool Quit { get; private set; }
    public List<string> PendingScreenshots { get; } = new();
    public bool ToggleFullscreenRequested { get; set; }

    private static string ReadScript(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException e) { throw new ArgumentException($"cannot read the script {path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { throw new ArgumentException($"cannot read the script {path}: {e.Message}"); }
    }

    /// <summary>Replaces the input with a script from now on (tests and tools).</summary>
    public void UseScript(InputScript input) => script = new ScriptPlayer(input);

    public void FeedInput(Vector2 pointer, bool pressed, float wheel, IReadOnlyList<Key> keysPressed)
    {
        ScheduleHintOnce();
        var input = Engine.Input;
        if (script != null)
        {
            scriptKeys.Clear();
            scriptShots.Clear();
            script.Advance((float)Engine.Clock.UnscaledTime, scriptKeys, scriptShots);
            input.SetPointer(ScriptPlayer.ToView(script.Pointer, Engine.ViewWidth, Engine.ViewHeight), script.Pressed);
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
        script = new ScriptPlayer(HintPlayer.ScriptFor(level, (float)Engine.Clock.UnscaledTime + 0.25f));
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
        Engine.Dispose();
        LogFile.Dispose();
    }
}

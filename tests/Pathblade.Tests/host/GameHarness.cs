namespace Pathblade.Tests.Host;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>The real game, headless, in a fresh data folder: load, play input, read the trace and the state.</summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(int? level = null, bool playHint = false, int seed = 7, string? dataDir = null, string? assetsRoot = null,
        IAudioDevice? audio = null, bool keepTrace = true, params string[] extra)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? TempFolder.NewPath();
        var args = new List<string> { "--headless", "--data-dir", DataDir, "--seed", seed.ToString() };
        if (level != null) args.AddRange(["--level", level.Value.ToString()]);
        if (playHint) args.Add("--play-hint");
        args.AddRange(extra);
        App = new GameApp(LaunchOptions.Parse(args), audio, windowed: false, assetsRoot: assetsRoot, keepTrace: keepTrace);
    }

    private readonly bool ownsDataDir;
    private readonly List<IDisposable> owned = [];

    /// <summary>Hands the harness something that goes with it, after the game: the private assets it plays.</summary>
    public GameHarness Owning(IDisposable disposable)
    {
        owned.Add(disposable);
        return this;
    }

    public GameApp App { get; }
    public Engine Engine => App.Engine;
    public string DataDir { get; }
    public GameController Game => GameController.instance;
    public Level Level => Game.currentLevel!;
    public IReadOnlyList<TraceEvent> Trace => Engine.Trace.Events;
    public float Now => (float)Engine.Clock.UnscaledTime;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) HeadlessHost.Step(App, []);
    }

    public void RunFor(float seconds) => Frames((int)MathF.Round(seconds * 60));

    /// <summary>Frames as long as a struggling machine's, each <paramref name="seconds"/> of time.</summary>
    public void SlowFrames(int n, float seconds)
    {
        for (int i = 0; i < n; i++)
        {
            App.FeedInput(Vector2.Zero, false, 0, []);
            App.Tick(seconds);
            App.EndFrame();
        }
    }

    /// <summary>Frames in which the device, not a script, reports the pointer: at a script point, pressed or not.</summary>
    public void Device(Vector2 scriptPoint, bool pressed, int frames = 1)
    {
        var view = ScriptPlayer.ToView(scriptPoint, Engine.ViewWidth, Engine.ViewHeight);
        for (int i = 0; i < frames; i++)
        {
            App.FeedInput(view, pressed, 0, []);
            App.Tick(HeadlessHost.FrameSeconds);
            App.EndFrame();
        }
    }

    /// <summary>Runs until the condition holds, failing after the given game time.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 30)
    {
        float end = Now + maxSeconds;
        while (!done())
        {
            if (Now > end) throw new TimeoutException($"not reached within {maxSeconds} s of game time");
            Frames(1);
        }
    }

    public void Play(InputScript script) => App.UseScript(script);

    /// <summary>A stroke through world points, starting a few frames from now.</summary>
    public void Stroke(params Vector3[] world) => Play(HintPlayer.StrokeScript(world, Now + 0.05f));

    public void Tap(Vector2 scriptPoint, float at = -1)
    {
        var s = new InputScript();
        s.Steps.Add(new InputScript.Step(at < 0 ? Now + 0.02f : at, InputScript.Kind.Tap, [scriptPoint], 0, null));
        Play(s);
    }

    /// <summary>Where a world point shows in script coordinates.</summary>
    public Vector2 ScriptPoint(Vector3 world) =>
        ScriptPlayer.FromView(Camera.main!.WorldToScreenPoint(world), Engine.ViewWidth, Engine.ViewHeight);

    public Vector2 ScriptPointOf(GameObject uiObject)
    {
        var p = uiObject.Transform.Position;
        // Overlay objects sit in view pixels with y up from the bottom.
        return ScriptPlayer.FromView(new Vector2(p.X, Engine.ViewHeight - p.Y), Engine.ViewWidth, Engine.ViewHeight);
    }

    public IEnumerable<TraceEvent> Events(string kind) => Trace.Where(e => e.Ev == kind);
    public TraceEvent? Decided => Events("decided").FirstOrDefault();
    public bool ScreenOpened(string name) => Events("screen").Any(e => (string?)e["name"] == name && (bool?)e["open"] == true);
    public IEnumerable<string> Errors => Events("log").Where(e => (string?)e["level"] == "error").Select(e => (string)e["text"]!);

    public void Dispose()
    {
        App.Dispose();
        foreach (var d in owned) d.Dispose();
        // A folder the caller gave is the caller's: a second launch may want to read it.
        if (!ownsDataDir) return;
        TempFolder.Remove(DataDir);
    }
}

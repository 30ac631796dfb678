namespace Pathblade.Platform.Core;

using Pathblade.Platform.Audio;
using Pathblade.Platform.Content;
using Pathblade.Platform.Host;
using Pathblade.Platform.Input;
using Pathblade.Platform.Log;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Storage;
using Pathblade.Platform.Time;
using Pathblade.Platform.Tween;
using Pathblade.Platform.Video;

/// <summary>
/// One running game world: scene, clock, physics, tweens, skeletons, input, audio, storage and log.
/// A frame runs in this fixed order so that a replay with the same seed and inputs repeats exactly:
/// <list type="number">
/// <item>input is sampled;</item>
/// <item>fixed steps for the scaled time accumulated: physics step, then its contact callbacks;</item>
/// <item>pending Start hooks, then Update of every active component;</item>
/// <item>timed routines resume;</item>
/// <item>tweens advance and fire their callbacks;</item>
/// <item>skeletons advance and fire their events and completions;</item>
/// <item>LateUpdate;</item>
/// <item>rendering (by the host, between <see cref="Tick"/> and <see cref="EndFrame"/>);</item>
/// <item>end-of-frame routines; deferred destruction; preferences flushed if they changed.</item>
/// </list>
/// </summary>
public sealed class Engine : IDisposable
{
    // Per thread, so engines on different threads (tests side by side) never see each other as current.
    [ThreadStatic] private static Engine? current;

    public Engine(EngineOptions options)
    {
        Options = options;
        current = this;
        Clock = new Clock();
        Log = new Log();
        Scene = new Scene(this);
        Coroutines = new CoroutineRunner(this);
        Input = new InputState();
        UrlOpenings = new UrlOpenings(this);
        Random = new Random(options.Seed);
        ViewWidth = options.ViewWidth;
        ViewHeight = options.ViewHeight;
        Directory.CreateDirectory(options.DataDir);
        Trace = new Trace(this, options.TracePath, options.KeepTrace);
        Log.AddListener((level, text) => Trace.Write("log", ("level", level == LogLevel.Info ? "info" : "error"), ("text", text)));
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Skeletons = new SkeletonRunner(this);
        Audio = options.AudioDevice ?? new SilentAudioDevice();
        Layers = new LayerNames();
        Assets = new AssetStore(options.AssetsRoot);
        Templates = new TemplateLibrary(this, Assets);
        Prefs = new PreferenceStore(this, Path.Combine(options.DataDir, "preferences.json"));
    }

    /// <summary>The engine that game code talks to; the last one created or made current.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running");

    public static bool HasCurrent => current != null;

    public void MakeCurrent() => current = this;

    public EngineOptions Options { get; }
    public Clock Clock { get; }
    public Log Log { get; }
    public Scene Scene { get; }
    public CoroutineRunner Coroutines { get; }
    public InputState Input { get; }
    public Random Random { get; }
    public Trace Trace { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public SkeletonRunner Skeletons { get; }
    public IAudioDevice Audio { get; }
    /// <summary>The gains of the music and effects buses, applied by every audio source as it plays.</summary>
    public AudioMix Mix { get; } = new();
    public AssetStore Assets { get; }
    /// <summary>This engine's layer names, for templates and queries.</summary>
    public LayerNames Layers { get; }
    public TemplateLibrary Templates { get; }
    public PreferenceStore Prefs { get; }
    /// <summary>The game's one-per-engine objects by type.</summary>
    public EngineSlots Slots { get; } = new();
    public Camera? MainCamera { get; set; }
    public int ViewWidth { get; private set; }
    public int ViewHeight { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Opens addresses outside the game; set by a host that can. Without one an address is only traced.</summary>
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>What became of the addresses handed to <see cref="UrlOpener"/>.</summary>
    public UrlOpenings UrlOpenings { get; }

    /// <summary>Draws into an off-screen target; set by a host with a graphics device, absent when headless.</summary>
    public IOffscreenRenderer? Offscreen { get; set; }

    /// <summary>Makes the decoders of video players; set by a host that draws, absent when headless (nothing is decoded).</summary>
    public Func<IVideoDecoder>? VideoDecoders { get; set; }

    /// <summary>Cancelled when the engine is disposed, so background work (network, decoding) ends with the game.</summary>
    public CancellationToken Stopping => stopping.Token;
    private readonly CancellationTokenSource stopping = new();
    internal bool InEndOfFrame { get; private set; }

    /// <summary>Raised when the view changes size, before the next frame's layout.</summary>
    public event Action? ViewResized;

    public void SetViewSize(int width, int height)
    {
        if (width == ViewWidth && height == ViewHeight) return;
        ViewWidth = Math.Max(1, width);
        ViewHeight = Math.Max(1, height);
        ViewResized?.Invoke();
    }

    /// <summary>Everything of a frame up to rendering.</summary>
    public void Tick(float unscaledDelta)
    {
        MakeCurrent();
        Clock.BeginFrame(unscaledDelta);
        Input.BeginFrame();
        int steps = 0;
        while (Clock.FixedAccumulator >= Clock.FixedDeltaTime - 1e-7 && steps < Clock.MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator -= Clock.FixedDeltaTime;
            Physics.Step(Clock.FixedDeltaTime);
            steps++;
        }
        if (steps == Clock.MaxFixedStepsPerFrame) Clock.FixedAccumulator = 0;
        UrlOpenings.Update();
        Scene.RunStarts();
        Scene.RunUpdates();
        Coroutines.Resume();
        Tweens.Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Skeletons.Advance(Clock.DeltaTime);
        Scene.RunLateUpdates();
    }

    /// <summary>Everything of a frame after rendering.</summary>
    public void EndFrame()
    {
        InEndOfFrame = true;
        Coroutines.ResumeEndOfFrame();
        InEndOfFrame = false;
        Scene.ProcessDestroys();
        Input.EndFrame();
        Prefs.FlushIfDirty();
        Trace.Flush();
    }

    /// <summary>A whole frame without drawing (the headless host).</summary>
    public void Frame(float unscaledDelta)
    {
        Tick(unscaledDelta);
        EndFrame();
    }

    public void Dispose()
    {
        stopping.Cancel();
        Prefs.FlushIfDirty();
        Trace.Dispose();
        Physics.Dispose();
        if (current == this) current = null;
    }
}

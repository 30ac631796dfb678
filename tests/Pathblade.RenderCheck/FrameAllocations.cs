namespace Pathblade.RenderCheck;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Core;
using Pathblade.Platform.Host;
using Pathblade.Platform.Input;
using Pathblade.Platform.Log;
using Pathblade.Platform.Render;
using Pathblade.UI;

/// <summary>
/// Wraps a game in the real desktop host and writes down, for every whole frame of the host's loop (the
/// window's input, the game's tick, the list's build and rasterising, the swap), the bytes the loop's thread
/// allocated and what the game was doing, with the trace events the frame made.
/// </summary>
internal sealed class FrameAllocations(IGameLoop inner, GameApp app) : IGameLoop
{
    public enum Phase { Other, Menu, Running, Popup }

    public readonly record struct Frame(long Number, Phase Phase, long Bytes, string Events);

    private readonly List<Frame> frames = new(8192);
    private long at = -1;
    private int tracedBefore;
    private Phase phase;

    public IReadOnlyList<Frame> Frames => frames;

    /// <summary>Frames written down in a phase so far, counted without allocating (a step waits on it).</summary>
    public int CountIn(Phase wanted)
    {
        int n = 0;
        foreach (var f in frames) if (f.Phase == wanted) n++;
        return n;
    }

    /// <summary>Frames are written down only from when a step sets this: what a screen makes once comes before.</summary>
    public bool Measuring { get; set; }

    public Engine Engine => inner.Engine;
    public bool Quit => inner.Quit;
    public List<string> PendingScreenshots => inner.PendingScreenshots;
    public bool ToggleFullscreenRequested { get => inner.ToggleFullscreenRequested; set => inner.ToggleFullscreenRequested = value; }
    public void FeedInput(Vector2 pointer, bool down, float wheel, IReadOnlyList<Key> keys) => inner.FeedInput(pointer, down, wheel, keys);
    public void Render(DrawList list) => inner.Render(list);
    public void OnScreenshotWritten(string path) => inner.OnScreenshotWritten(path);

    public void Tick(float dt)
    {
        inner.Tick(dt);
        phase = PhaseNow();
    }

    public void EndFrame()
    {
        inner.EndFrame();
        // From one frame's end to the next: the whole of the host's loop, its own code included. The list of
        // frames is made with room for the run, so writing it down allocates nothing.
        long now = GC.GetAllocatedBytesForCurrentThread();
        var events = app.Engine.Trace.Events;
        if (Measuring && at >= 0 && frames.Count < frames.Capacity)
            frames.Add(new Frame(app.Engine.Clock.FrameCount, phase, now - at, events.Count > tracedBefore ? Describe(events, tracedBefore) : ""));
        tracedBefore = events.Count;
        at = GC.GetAllocatedBytesForCurrentThread();
    }

    private static Phase PhaseNow()
    {
        var game = GameController.instance;
        if (UIController.instance.winPopup.GameObject.ActiveSelf || UIController.instance.losePopup.GameObject.ActiveSelf) return Phase.Popup;
        if (game.currentState == GameController.State.Menu) return Phase.Menu;
        if (game.currentState == GameController.State.Play && game.isMoveObj) return Phase.Running;
        return Phase.Other;
    }

    private static string Describe(IReadOnlyList<TraceEvent> events, int from)
    {
        var names = new List<string>();
        for (int i = from; i < events.Count; i++)
            names.Add(events[i].Ev is "sound" or "analytics" or "pref" ? $"{events[i].Ev} {FirstField(events[i])}" : events[i].Ev);
        return string.Join(", ", names);
    }

    private static string FirstField(TraceEvent e) => e.Ev switch
    {
        "sound" => (string?)e["clip"] ?? "",
        "analytics" => (string?)e["name"] ?? "",
        _ => (string?)e["key"] ?? "",
    };
}

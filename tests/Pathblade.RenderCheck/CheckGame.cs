/*
 * Exercises the Raylib host from inside by posing as the game it runs. Each Tick moves the Script
 * iterator on by one step, which sets draw, asks for a screenshot or resizes the window, then
 * yields so that the host can carry it out. The answers come back through FeedInput,
 * OnScreenshotWritten, the engine's view size and the host's run statistics, and later steps check
 * them. When the iterator ends, Quit is set.
 */
namespace Pathblade.RenderCheck;

using System.Numerics;
using Pathblade.Desktop;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Core;
using Pathblade.Platform.Host;
using Pathblade.Platform.Input;
using Pathblade.Platform.Render;
using Raylib_cs;
using PColor = Pathblade.Platform.Render.Color;

/// <summary>
/// A stand-in game that walks a script, one step per frame: it draws known lists, asks the host for
/// screenshots, resizes the window, and checks what came back. Everything runs on the host's thread.
/// </summary>
public sealed class CheckGame : IGameLoop
{
    private readonly CheckResults results;
    private readonly string folder;
    private readonly IEnumerator<int> script;
    private readonly IAudioDevice audio;
    /// <summary>
    /// What Render draws until the script replaces it. It starts as the shapes scene because the
    /// first screenshot is checked against that scene.
    /// </summary>
    private Action<DrawList> draw = Scenes.Shapes;
    /// <summary>
    /// Path of the last screenshot the host reported; null from the moment Shoot asks for one until
    /// the report arrives.
    /// </summary>
    private string? written;
    private int shots;

    public CheckGame(IAudioDevice audio, CheckResults results, string folder)
    {
        this.audio = audio;
        this.results = results;
        this.folder = folder;
        Engine = new Engine(new EngineOptions { DataDir = Path.Combine(folder, "data"), AssetsRoot = folder, Seed = 1, AudioDevice = audio });
        // This runs none of the script: an iterator's body starts at the first MoveNext, in the
        // first Tick, so Stats is not read during construction.
        script = Script().GetEnumerator();
    }

    public Engine Engine { get; }
    public bool Quit { get; private set; }
    /// <summary>
    /// The script adds paths here for the host to write, and the host answers each through
    /// OnScreenshotWritten.
    /// </summary>
    public List<string> PendingScreenshots { get; } = new();
    public bool ToggleFullscreenRequested { get; set; }
    public Vector2 Pointer { get; private set; }

    /// <summary>Median whole-frame times (ms) of the benchmark: background only, and the typical list.</summary>
    public double EmptyFrameMs { get; private set; } = double.NaN;
    /// <summary>
    /// Stays NaN until the benchmark gets this far. Comparisons such as &lt; are false for NaN, so
    /// a figure that was not measured cannot pass a limit.
    /// </summary>
    public double TypicalFrameMs { get; private set; } = double.NaN;
    /// <summary>
    /// Taken over the same 120 frames as TypicalFrameMs, but from the work times, which leave out
    /// the frame limiter's wait.
    /// </summary>
    public double TypicalWorkMs { get; private set; } = double.NaN;
    public double PacedTotalMs { get; private set; } = double.NaN;
    public double PacedWorkMs { get; private set; } = double.NaN;

    /// <summary>
    /// Only the pointer is kept, as the script checks nothing else about input.
    /// </summary>
    public void FeedInput(Vector2 pointer, bool pressed, float wheel, IReadOnlyList<Key> keysPressed) => Pointer = pointer;

    public void Tick(float unscaledDelta)
    {
        Engine.Tick(unscaledDelta);
        // One step per frame. Once the script has run out, Quit stays true and the iterator is not
        // moved again.
        if (!Quit && !script.MoveNext()) Quit = true;
    }

    public void Render(DrawList list) => draw(list);

    public void EndFrame() => Engine.EndFrame();

    public void OnScreenshotWritten(string path) => written = path;

    /// <summary>
    /// Looked up at each use and never null-checked, so it may be read only once the host has set
    /// up its run.
    /// </summary>
    private static RaylibRunStats Stats => RaylibHost.LastRunStats!;

    /// <summary>
    /// The yielded numbers carry no meaning; a yield just hands one frame to the host. The helper
    /// iterators must be looped over and yielded on, because calling one without enumerating it
    /// runs none of its code.
    /// </summary>
    private IEnumerable<int> Script()
    {
        results.Check("font file loaded", Stats.FontLoaded);

        foreach (var step in Shoot()) yield return step;
        using (var p = new Pixels(written!)) CheckShapes(p);

        // A 600-wide view in a 1200-wide window leaves a 300-pixel bar on each side, which the
        // pixel positions below build on.
        foreach (var step in Resize(1200, 800, 600, 800)) yield return step;
        draw = l => Scenes.Marker(l, new Vector2(300, 400), Scenes.Red);
        // Window coordinates: less the 300-pixel bar, x 700 becomes 400 in the view, while y stays
        // 500.
        Raylib.SetMousePosition(700, 500);
        foreach (var step in Shoot()) yield return step;
        // One more frame, to let the moved cursor arrive through FeedInput before it is checked.
        yield return 0;
        results.Near("wide window: pointer x in view pixels", Pointer.X, 400, 1);
        results.Near("wide window: pointer y in view pixels", Pointer.Y, 500, 1);
        using (var p = new Pixels(written!))
        {
            results.Check("wide window: screenshot is the whole window", p.Width == 1200 && p.Height == 800, $"{p.Width}x{p.Height}");
            results.Check("wide window: bar on the left", p.Is(50, 400, Rgb(RaylibHost.BarColor)));
            results.Check("wide window: bar on the right", p.Is(1150, 400, Rgb(RaylibHost.BarColor)));
            // This probe and the next lie three pixels either side of the view's edge at x = 300.
            results.Check("wide window: bar just left of the view", p.Is(297, 10, Rgb(RaylibHost.BarColor)));
            results.Check("wide window: view starts at x 300", p.Is(303, 10, Scenes.Backdrop));
            results.Check("wide window: view content is offset", p.Is(600, 400, Scenes.Red), p.At(600, 400).ToString());
        }

        // The 889-high view leaves 111 pixels for two bars of about 55 each, so y 20 and 990 fall
        // in the bars and y 60 just inside the view.
        foreach (var step in Resize(400, 1000, 400, 889)) yield return step;
        foreach (var step in Shoot()) yield return step;
        using (var p = new Pixels(written!))
        {
            results.Check("tall window: bar on top", p.Is(200, 20, Rgb(RaylibHost.BarColor)));
            results.Check("tall window: bar at the bottom", p.Is(200, 990, Rgb(RaylibHost.BarColor)));
            results.Check("tall window: view in the middle", p.Is(10, 60, Scenes.Backdrop));
        }

        foreach (var step in Resize(540, 960, 540, 960)) yield return step;
        foreach (var step in Benchmark()) yield return step;

        if (audio is RaylibAudioDevice device) CheckAudio(device);
        else Console.WriteLine("audio: no device on this machine, the game runs silent (audio checks skipped)");

        // The yield lets this last picture be drawn; the Tick after it ends the script and sets
        // Quit.
        draw = l => Scenes.Marker(l, new Vector2(270, 480), Scenes.Orange);
        yield return 0;
    }

    /// <summary>
    /// What holds whatever the device's speed (a null device plays faster than real time): the pool stays
    /// bounded, a stopped voice is silent, and a loop counts as playing until stopped.
    /// </summary>
    private void CheckAudio(RaylibAudioDevice device)
    {
        var samples = new float[44100];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.05f);
        var clip = new AudioClip("tone", samples);
        var a = device.Play(clip, 0.1f, false, AudioBus.Effects);
        // Checked after Play, which is what gives the clip its device handle.
        results.Check("audio: a clip loads as a sound", clip.DeviceHandle is RaylibClipSounds);
        a.Stop();
        results.Check("audio: a stopped voice is silent", !a.IsPlaying);
        // Asks for four voices more than the pool's limit. ToList makes the Play calls happen
        // once, here; a lazy query would play new voices each time it was enumerated below.
        var voices = Enumerable.Range(0, RaylibAudioDevice.MaxVoicesPerClip + 4).Select(_ =>
            device.Play(clip, 0.1f, false, AudioBus.Effects)).ToList();
        var sounds = (RaylibClipSounds)clip.DeviceHandle!;
        results.Check("audio: aliases stay within the pool", sounds.SlotCount <= RaylibAudioDevice.MaxVoicesPerClip, sounds.SlotCount.ToString());
        var loop = device.Play(clip, 0.1f, true, AudioBus.Music);
        device.Update();
        results.Check("audio: a loop plays until stopped", loop.IsPlaying);
        loop.Stop();
        foreach (var v in voices) v.Stop();
        results.Check("audio: stopped voices are silent", !loop.IsPlaying && voices.All(v => !v.IsPlaying));
    }

    private IEnumerable<int> Shoot()
    {
        // Cleared first so that the path of an earlier screenshot cannot pass for this one.
        written = null;
        string path = Path.Combine(folder, "shots", $"shot{++shots}.png");
        PendingScreenshots.Add(path);
        yield return 0;
        // The host has had a single frame to write the file and report it, and it is expected to
        // report the full path.
        results.Check($"screenshot {shots} written and reported", written == Path.GetFullPath(path) && File.Exists(path), written ?? "not reported");
    }

    private IEnumerable<int> Resize(int windowW, int windowH, int viewW, int viewH)
    {
        Raylib.SetWindowSize(windowW, windowH);
        // A resize may take several frames to arrive, so this waits for the view size, but for 60
        // frames at most. If the size never comes, the check below fails with the size found and
        // the script goes on. A view that already matches costs no frame.
        for (int i = 0; i < 60 && (Engine.ViewWidth != viewW || Engine.ViewHeight != viewH); i++) yield return 0;
        results.Check($"window {windowW}x{windowH}: view size {viewW}x{viewH} reported to the engine",
            Engine.ViewWidth == viewW && Engine.ViewHeight == viewH, $"got {Engine.ViewWidth}x{Engine.ViewHeight}");
    }

    private IEnumerable<int> Benchmark()
    {
        const int frames = 120;
        draw = l => l.Background = Scenes.Backdrop;
        foreach (var step in Frames(frames)) yield return step;
        // Frames waited for exactly as many new records as are taken here, so no frame with the
        // earlier list slips in: from 500 recorded frames it waits for 620, and the last 120 all
        // drew the background alone. The result is the baseline that is subtracted from the
        // typical frame below.
        EmptyFrameMs = MedianOfLast(Stats.FrameTotalMs, frames);

        draw = Scenes.Typical;
        foreach (var step in Frames(frames)) yield return step;
        TypicalFrameMs = MedianOfLast(Stats.FrameTotalMs, frames);
        TypicalWorkMs = MedianOfLast(Stats.FrameWorkMs, frames);
        // A list of its own, so that counting the commands leaves the host's list alone.
        var probe = new DrawList();
        Scenes.Typical(probe);
        results.Check("benchmark list has 2,000 commands", probe.Commands.Count == 2000, probe.Commands.Count.ToString());
        // A guard against gross regressions only: a software GL's per-triangle cost sets the real figure, which is printed.
        results.Check("typical frame rasterises within two frames", TypicalFrameMs - EmptyFrameMs < 33, $"{TypicalFrameMs - EmptyFrameMs:0.00} ms");

        // Paced, with a light list so the work fits the frame: the limiter's wait shows in the whole frame and stays out of the work time.
        draw = l => Scenes.Marker(l, new Vector2(270, 480), Scenes.Green);
        Raylib.SetTargetFPS(60);
        // Runs 40 frames but measures the last 30, which drops the first ten after the change of
        // pace.
        foreach (var step in Frames(40)) yield return step;
        PacedTotalMs = MedianOfLast(Stats.FrameTotalMs, 30);
        PacedWorkMs = MedianOfLast(Stats.FrameWorkMs, 30);
        results.Near("paced frames last 1/60 s", PacedTotalMs, 1000.0 / 60, 3);
        // The wait has to be visible: with a total of 16.7 ms, the work must stay under 13.7 ms.
        results.Check("work time leaves out the limiter's wait", PacedWorkMs < PacedTotalMs - 3,
            $"work {PacedWorkMs:0.00} ms, total {PacedTotalMs:0.00} ms");
    }

    /// <summary>Yields until <paramref name="n"/> whole frames have been drawn with the current list.</summary>
    private static IEnumerable<int> Frames(int n)
    {
        // The frame of this very tick draws the new list but is recorded only after it ends.
        long first = Stats.FrameTotalMs.Recorded;
        while (Stats.FrameTotalMs.Recorded < first + n) yield return 0;
    }

    private static double MedianOfLast(FrameTimes values, int n) => RaylibRunStats.Median(values.Last(n));

    /// <summary>
    /// The positions are fixed pixels of the shapes scene, so a change to that scene's layout needs
    /// the same change here.
    /// </summary>
    private void CheckShapes(Pixels p)
    {
        results.Check("background fills the view", p.Is(300, 180, Scenes.Backdrop), p.At(300, 180).ToString());
        // Both windings are tested, since a renderer that culls back faces would lose one of the
        // two triangles.
        results.Check("counter-clockwise triangle fills", p.Is(40, 100, Scenes.Red), p.At(40, 100).ToString());
        results.Check("clockwise triangle fills", p.Is(160, 100, Scenes.Green), p.At(160, 100).ToString());
        results.Check("triangle stays inside its edges", p.Is(100, 40, Scenes.Backdrop));
        // The circle's radius is 60. On the diagonal, (359, 141) is 58 pixels from the centre and
        // must be filled, while (355, 145) is 63.6 away and must not be.
        results.Check("circle centre", p.Is(400, 100, Scenes.Blue));
        // Two to three pixels inside: the pixel nearer the edge is an anti-aliased one now that pictures are resolved as shown.
        results.Check("circle just inside its radius", p.Is(457, 100, Scenes.Blue) && p.Is(400, 43, Scenes.Blue) && p.Is(359, 141, Scenes.Blue),
            $"{p.At(457, 100)} {p.At(400, 43)} {p.At(359, 141)}");
        results.Check("circle ends at its radius", p.Is(463, 100, Scenes.Backdrop) && p.Is(400, 163, Scenes.Backdrop)
            && p.Is(355, 145, Scenes.Backdrop));
        // Points 8 pixels from the line's middle at y = 250 must be covered and points 12 away
        // must be clear, which leaves some room at the edges.
        results.Check("thick line covers its width", p.Is(270, 250, Scenes.Yellow) && p.Is(270, 242, Scenes.Yellow) && p.Is(270, 258, Scenes.Yellow));
        results.Check("thick line ends at its width", p.Is(270, 262, Scenes.Backdrop) && p.Is(270, 238, Scenes.Backdrop));
        results.Check("diagonal line", p.Is(120, 400, Scenes.Yellow) && p.Is(130, 390, Scenes.Backdrop));

        var centred = p.Find(Scenes.Ink, 0, 565, 540, 650);
        results.Check("centred text drawn", centred != null);
        // The pattern does not match null, so missing text fails only the check above and skips
        // the measurements.
        if (centred is (var cx0, var cy0, var cx1, var cy1))
        {
            results.Near("centred text is centred", (cx0 + cx1) / 2.0, 270, 4);
            // For text of size 60 placed at y = 570, the first ink may lie between 570 and 594, as
            // glyphs start a little below the top of their line.
            results.Check("text hangs below its top", cy0 >= 570 && cy0 <= 570 + 60 * 0.4, $"top {cy0}");
            results.Check("text is about its size", cy1 - cy0 >= 60 * 0.5 && cy1 - cy0 <= 60, $"height {cy1 - cy0}");
        }
        // Left and right text share this band of rows, so each search keeps to its own half of the
        // 540-wide picture.
        var left = p.Find(Scenes.Ink, 0, 655, 270, 760);
        results.Check("left-aligned text starts at its x", left is (var lx0, _, _, _) && lx0 >= 30 && lx0 <= 40, left?.ToString() ?? "none");
        var right = p.Find(Scenes.Ink, 270, 655, 540, 760);
        results.Check("right-aligned text ends at its x", right is (_, _, var rx1, _) && rx1 <= 511 && rx1 >= 500, right?.ToString() ?? "none");

        results.Check("clip keeps what is inside", p.Is(70, 850, Scenes.Magenta));
        results.Check("clip cuts what is outside", p.Is(150, 850, Scenes.Backdrop) && p.Is(70, 790, Scenes.Backdrop)
            && p.Is(70, 910, Scenes.Backdrop));
        results.Check("nested clips intersect", p.Is(350, 850, Scenes.Cyan));
        // This check tries the outer bound and the next one the inner, so a nested clip that
        // replaced its parent instead of narrowing it would show up.
        results.Check("nested clip: outer bound holds", p.Is(450, 850, Scenes.Backdrop) && p.Is(350, 790, Scenes.Backdrop));
        results.Check("nested clip: inner bound holds", p.Is(250, 850, Scenes.Backdrop) && p.Is(350, 920, Scenes.Backdrop));
        // This point lies outside the clipped areas, so a clip left on the stack would keep the
        // orange from being drawn.
        results.Check("clip released after the pops", p.Is(520, 940, Scenes.Orange));
    }

    /// <summary>
    /// Drops the alpha, so the bar colour is compared as an opaque one.
    /// </summary>
    private static PColor Rgb(Raylib_cs.Color c) => new(c.R, c.G, c.B);
}

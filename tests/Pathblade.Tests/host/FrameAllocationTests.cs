namespace Pathblade.Tests.Host;

using System.Numerics;
using Pathblade.Gameplay.Art;
using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Input;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Time;
using Pathblade.UI;
using Xunit.Abstractions;
using Xunit;

/// <summary>
/// Steady play makes no garbage: a few hundred frames (update and draw-list build) of a hero running, an open
/// popup or a scrolling list allocate nothing, once this engine has shown the scene once, as a player's
/// process has. The game keeps no trace in memory, and neither do these runs: a kept trace is garbage by
/// design. A closure or a copy per component, per hook, per waypoint, per shape, per overlap query, per row
/// or per resting contact would show at once. Steady scenes are measured in up to three windows and the
/// cleanest counts: the runtime now and then charges a thread a few kilobytes of its own (compiling a method,
/// say) at a moment no game code chooses, while garbage the game makes per frame shows in every window.
/// </summary>
[Collection(AloneInProcess.Name)]
public class FrameAllocationTests(ITestOutputHelper output)
{
    private static readonly Key[] NoKeys = [];
    private readonly DrawList list = new();

    [Theory]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(15, false)]
    // A guard patrols the whole level; an ice block slides, snaps back and slides again.
    [InlineData(25, false)]
    [InlineData(18, false)]
    // Held bodies let go first, to lie on the ground (or fall on out of the view) while the hero runs.
    [InlineData(23, true)]
    [InlineData(35, true)]
    [InlineData(41, true)]
    public void A_hero_running_through_open_air_allocates_nothing(int level, bool dropBodies)
    {
        using var game = new GameHarness(level, keepTrace: false);
        // The first attempt shows this engine everything once: figure shapes, pools, the physics storage.
        RunIntoTheAir(game, dropBodies);
        game.Game.LoadLevel(level);
        var (bytes, frames) = RunIntoTheAir(game, dropBodies);
        Assert.True(game.Game.isMoveObj, "the run ended inside the measured frames");
        AssertWithin(bytes, frames, 0);
    }

    // Zigzags above the hero, where nothing stands: a run of about 770 frames, room for three windows.
    private (long Bytes, int Frames) RunIntoTheAir(GameHarness game, bool dropBodies)
    {
        game.Frames(10);
        if (dropBodies)
        {
            foreach (var body in game.Engine.Scene.FindAll<Rigidbody2D>()) body.BodyType = RigidbodyType2D.Dynamic;
            game.RunFor(2f);
        }
        game.Level.lengthLineLimit = 100;
        var hero = game.Level.objMove.Transform.Position;
        var points = new List<Vector3> { hero };
        for (int i = 1; i <= 80; i++) points.Add(hero + new Vector3(0, i % 2 == 1 ? 1.2f : 0.4f, 0));
        game.Stroke([.. points]);
        game.RunUntil(() => game.Game.isMoveObj, 40);
        for (int i = 0; i < 5; i++) Frame(game, default, false, 0);
        return Steadiest(game, 240, _ => (default, false, 0));
    }

    /// <summary>
    /// A whole hint run, strikes and the decision included, on an engine that played it once before. What
    /// remains comes from events, not from running: the attempt's first flash object, made under the new level
    /// at its first strike (about 0.9 KB), each strike's animation entries and sound voice (about 0.35 KB), the
    /// figures' newly shown shapes being drawn, the body the winning drop adds to the hero (about 1.8 KB), and
    /// the preferences written at the decision. Levels 1, 5 and 15 measure 36, 20 and 38 B a frame; the budget
    /// keeps room for the runtime's own occasional few kilobytes, which a single run cannot measure around.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(15)]
    public void A_whole_hint_run_stays_within_its_events(int level)
    {
        using var game = new GameHarness(level, playHint: true, keepTrace: false);
        KnowEverySound();
        var (_, first) = RunHint(game);
        game.Game.LoadLevel(level);
        game.Frames(5);
        game.Play(HintPlayer.ScriptFor(game.Level, game.Now + 0.25f)!);
        var (bytes, frames) = RunHint(game);
        Assert.True(first >= 30 && frames >= 30, $"the hero ran only {first} and {frames} frames");
        AssertWithin(bytes, frames, 128);
    }

    /// <summary>
    /// A game without a device learns a clip's length on its first play; with a fresh data folder and nothing made
    /// in the process yet, that means making the clip there and then (a random strike sound first heard in the
    /// measured run: some 370 KB in one frame). A window makes every effect ahead, off the frame's thread; here
    /// every length is learnt before anything is measured, so the figures do not hang on what ran before.
    /// </summary>
    private static void KnowEverySound()
    {
        foreach (var name in SoundBank.EffectNames) _ = SoundManager.instance.bank.Clip(name).length;
    }

    private (long Bytes, int Frames) RunHint(GameHarness game)
    {
        game.RunUntil(() => game.Game.isMoveObj, 10);
        for (int i = 0; i < 5; i++) Frame(game, default, false, 0);
        return Measure(game, 600, _ => game.Game.isMoveObj && game.Game.currentState == GameController.State.Play ? (default, false, 0) : null);
    }

    /// <summary>
    /// A strike (level 5: the hero strikes twice), the first of a freshly loaded level too, whose flash and hit
    /// pause were made with it: flash, hit pause and the attack's handlers make nothing. What is left (256 B) is
    /// not theirs: the sword sound's voice object of the audio device (32 B headless) and the animation entries
    /// the skeletons make for the hero's attack and the struck figure's pose, where a strike made 2.4 KB while
    /// each made its own flash, tweens and handlers.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_strike_makes_no_flash_tween_or_handler(int strike)
    {
        using var game = new GameHarness(5, playHint: true, keepTrace: false);
        KnowEverySound();
        RunHint(game);
        game.Game.LoadLevel(5);
        game.Frames(5);
        game.Play(HintPlayer.ScriptFor(game.Level, game.Now + 0.25f)!);
        game.RunUntil(() => game.Game.isMoveObj, 10);
        int strikes = 0;
        bool slow = false;
        long bytes = 0;
        for (int f = 0; f < 600 && strikes < strike && game.Game.currentState == GameController.State.Play; f++)
        {
            var (b, _) = Measure(game, 1, _ => (default, false, 0));
            if (Time.timeScale < 1 && !slow) strikes++;
            slow = Time.timeScale < 1;
            if (strikes == strike) bytes = b;
        }
        Assert.Equal(strike, strikes);
        // The strike's frame and the flash's whole life after it.
        var (rest, frames) = Measure(game, 20, _ => (default, false, 0));
        output.WriteLine($"strike frame {bytes} B, then {rest} B over {frames} frames");
        Assert.True(bytes + rest <= 256, $"strike {strike} made {bytes} B, then {rest} B over {frames} frames");
        Assert.Single(game.Level.GameObject.GetComponentsInChildren<FxFlash>(true));
    }

    [Fact]
    public void An_open_win_popup_allocates_nothing()
    {
        using var game = new GameHarness(3, playHint: true, keepTrace: false);
        game.RunUntil(() => UIController.instance.winPopup.GameObject.ActiveSelf, 20);
        game.RunFor(2f);
        Measure(game, 120, _ => (default, false, 0));
        var (bytes, frames) = Steadiest(game, 300, _ => (default, false, 0));
        AssertWithin(bytes, frames, 0);
    }

    [Fact]
    public void Scrolling_the_level_list_by_wheel_allocates_nothing()
    {
        using var game = LaunchInList();
        var centre = new Vector2(game.Engine.ViewWidth / 2f, game.Engine.ViewHeight / 2f);
        // Down and back: every row is shown and recycled once before measuring.
        (Vector2, bool, float)? Wheel(int f) => (centre, false, f % 120 < 60 ? -1f : 1f);
        Measure(game, 240, Wheel);
        var (bytes, frames) = Steadiest(game, 480, Wheel);
        AssertWithin(bytes, frames, 0);
    }

    /// <summary>
    /// Dragging turns a page with a sound at the start of each drag, and every sound played is a voice object
    /// of the audio device (40 B headless); rows, labels and layout add nothing.
    /// </summary>
    [Fact]
    public void Dragging_the_level_list_allocates_only_its_page_sounds()
    {
        using var game = LaunchInList();
        var centre = new Vector2(game.Engine.ViewWidth / 2f, game.Engine.ViewHeight / 2f);
        (Vector2, bool, float)? Drag(int f)
        {
            int phase = f % 200;
            if (phase < 60) return (centre + new Vector2(0, 200 - phase * 8), phase < 55, 0);
            if (phase < 120) return (centre, false, 0);
            return (centre, false, phase < 160 ? -1f : 1f);
        }
        Measure(game, 400, Drag);
        var (bytes, frames) = Steadiest(game, 400, Drag);
        int drags = frames / 200;
        output.WriteLine($"{bytes} bytes over {frames} frames and {drags} drags");
        Assert.True(bytes <= drags * 48, $"{bytes} bytes over {frames} frames and {drags} drags");
    }

    private static GameHarness LaunchInList()
    {
        var dir = TempFolder.Make();
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"FirstOpenKey\":0,\"CurrentLevelKey\":50,\"BiggestPlayLevelKey\":50}");
        var game = new GameHarness(dataDir: dir, keepTrace: false);
        game.Frames(3);
        Assert.True(UIController.instance.listLevel.showing);
        game.RunFor(1f);
        return game;
    }

    private (long Bytes, int Frames) Steadiest(GameHarness game, int frames, Func<int, (Vector2 Pointer, bool Pressed, float Wheel)?> input)
    {
        var best = Measure(game, frames, input);
        for (int i = 1; i < 3 && best.Bytes > 0; i++)
        {
            var next = Measure(game, frames, input);
            if (next.Bytes < best.Bytes) best = next;
        }
        return best;
    }

    private (long Bytes, int Frames) Measure(GameHarness game, int maxFrames, Func<int, (Vector2 Pointer, bool Pressed, float Wheel)?> input)
    {
        int frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (frames < maxFrames && input(frames) is var (pointer, pressed, wheel))
        {
            Frame(game, pointer, pressed, wheel);
            frames++;
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before, frames);
    }

    private void Frame(GameHarness game, Vector2 pointer, bool pressed, float wheel)
    {
        game.App.FeedInput(pointer, pressed, wheel, NoKeys);
        game.App.Tick(HeadlessHost.FrameSeconds);
        list.Clear();
        game.App.Render(list);
        game.App.EndFrame();
    }

    private void AssertWithin(long bytes, int frames, long perFrame)
    {
        output.WriteLine($"{bytes} bytes over {frames} frames");
        Assert.True(bytes <= perFrame * frames, $"{bytes} bytes over {frames} frames ({bytes / Math.Max(1, frames)} a frame, budget {perFrame})");
    }
}

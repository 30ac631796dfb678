/*
 * Checks the figures' animations for presence, length, events, colours and end poses, using an
 * Engine without the game around it. xUnit constructs the class anew for each test case, so
 * engine, data folder and error list are never shared between cases. Load is the guarded way to a
 * figure; some tests read its data directly, while others put a Skeleton on a GameObject, start an
 * animation on track 0 and step the engine at 60 frames a second. Logged errors gather in one
 * list, which several tests require to be empty at the end.
 */
namespace Pathblade.Tests.Gameplay;

using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Xunit;

/// <summary>The game's own figures, loaded from the shipped assets through the runtime.</summary>
public sealed class FigureAssetTests : IDisposable
{
    /// <summary>
    /// Shared by both enemy figures, so a name added here is demanded of the two of them.
    /// </summary>
    private static readonly string[] EnemyAnimations = ["idle", "idle-2", "gethit-1", "gethit-2", "gethit-3", "gethit-4", "gethit-6",
        "win-1", "win-2", "bi-chay", "bi-da-de", "phat-hien", "phat-hien-tren", "dead-gai-nhon", "dien-giat"];

    /// <summary>
    /// Each entry becomes one case of the theories that name this member: the figure and the
    /// animations it must have.
    /// </summary>
    public static TheoryData<string, string[]> Figures => new()
    {
        { "hero", ["idle", "fly-1", "attack-1", "attack-2", "win-1", "win-2", "win-3", "lose-1", "lose-2", "drop",
                   "end-drop-win", "lose-3", "lose-4", "dead-2", "dien-giat", "bi-chay", "boom-no"] },
        { "target", EnemyAnimations },
        { "zoombie", EnemyAnimations },
        { "girl", ["idle", "win-1", "win-2", "bi-chay", "gethit-2"] },
        { "boy", ["idle", "win"] },
        { "girl2", ["idle", "win-1", "win-2"] },
        { "hand", ["idle", "click", "release"] },
    };

    private readonly string dataDir = TempFolder.NewPath("figures-");
    private readonly Engine engine;
    private readonly List<string> errors = new();

    public FigureAssetTests()
    {
        engine = new Engine(new EngineOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            DataDir = dataDir,
            Seed = 1,
        });
        engine.Log.EchoExceptions = false;
        // Collects errors from here on, both to explain a failed load and to let tests assert that
        // playback logged none.
        engine.Log.AddListener((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
    }

    public void Dispose()
    {
        // The engine goes first because it was given the folder that is removed next.
        engine.Dispose();
        TempFolder.Remove(dataDir);
    }

    private Figure Load(string name)
    {
        // A failed load comes back as null, and the message then carries the logged errors, which
        // say why.
        var figure = engine.Skeletons.GetFigure(name);
        Assert.True(figure != null, $"figure {name} did not load: {string.Join("; ", errors)}");
        return figure!;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_animation_the_game_plays_is_present(string name, string[] required)
    {
        var figure = Load(name);
        // Gathers all missing names before asserting, so one run reports the complete list.
        var missing = required.Where(a => !figure.HasAnimation(a)).ToArray();
        Assert.True(missing.Length == 0, $"{name} lacks {string.Join(", ", missing)}");
        Assert.InRange(figure.Bones.Length, 2, 30);
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_animation_plays_five_seconds_without_an_error(string name, string[] required)
    {
        // The shared data supplies this argument, but the test plays whatever the figure itself
        // contains, including animations absent from the required list.
        _ = required;
        Load(name);
        foreach (var animation in engine.Skeletons.GetFigure(name)!.AnimationNames)
        {
            var go = new GameObject($"{name} {animation}");
            var skeleton = new Skeleton { figure = name };
            go.AddComponent(skeleton);
            // Looping keeps short animations moving for all 300 frames: one of 0.5 s goes round
            // ten times, so the wrap from end to start is exercised too.
            skeleton.AnimationState.SetAnimation(0, animation, loop: true);
            for (int i = 0; i < 300; i++) engine.Frame(1f / 60);
            Assert.True(skeleton.TryGetBonePosition("root", out var root), $"{name} has no root bone");
            // NaN or infinity from bad key data would spread through the bones without an error
            // being logged, so the position is tested directly.
            Assert.True(float.IsFinite(root.X) && float.IsFinite(root.Y), $"{name} {animation}: root went to {root}");
            // Removed after its turn so that finished figures do not keep animating alongside the
            // next one.
            Objects.Destroy(go);
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void The_hero_kick_reports_its_impact_once_inside_the_animation()
    {
        var attack = Load("hero").FindAnimation("attack-2")!;
        // Names and times are parallel arrays, so the index found by name also selects the time; a
        // missing event gives -1 and must be caught before it is used.
        int at = Array.IndexOf(attack.EventNames, "fx-impact");
        Assert.True(at >= 0, "attack-2 has no fx-impact event");
        Assert.InRange(attack.EventTimes[at], 0.01f, attack.Duration - 0.01f);

        var go = new GameObject("hero");
        var skeleton = new Skeleton { figure = "hero" };
        go.AddComponent(skeleton);
        var fired = new List<string>();
        // Subscribed before the animation starts, so no early event can be missed.
        skeleton.AnimationState.Event += (_, e) => fired.Add(e);
        skeleton.AnimationState.SetAnimation(0, "attack-2", loop: false);
        // One second without looping; comparing the entire list then proves a single impact and no
        // other event.
        for (int i = 0; i < 60; i++) engine.Frame(1f / 60);
        Assert.Equal(["fx-impact"], fired);
    }

    [Theory]
    [InlineData("target")]
    [InlineData("zoombie")]
    public void A_struck_enemy_outlasts_the_hero_slash(string enemy)
    {
        float slash = Load("hero").FindAnimation("attack-1")!.Duration;
        // With the slash held to 0.5 s at most and each hit to at least 0.8 s, the enemy is still
        // reacting for 0.3 s or more after the slash ends.
        Assert.InRange(slash, 0.05f, 0.5f);
        var figure = Load(enemy);
        for (int n = 1; n <= 4; n++)
        {
            float hit = figure.FindAnimation($"gethit-{n}")!.Duration;
            Assert.True(hit >= 0.8f && hit > slash, $"{enemy} gethit-{n} lasts {hit} s; it must last at least 0.8 s");
        }
    }

    [Theory]
    [InlineData("target", "bi-da-de")]
    [InlineData("target", "gethit-6")]
    [InlineData("zoombie", "bi-da-de")]
    [InlineData("zoombie", "gethit-6")]
    public void A_hazard_defeat_plays_long_enough_to_read(string enemy, string animation)
    {
        float seconds = Load(enemy).FindAnimation(animation)!.Duration;
        Assert.True(seconds >= 0.8f, $"{enemy} {animation} lasts {seconds} s; it must last at least 0.8 s");
    }

    /// <summary>
    /// Where a defeat leaves the figure: its neck sinks below a share of its standing height (it lies or sits) and
    /// it stays near where it stood, since the hazards leave it on screen.
    /// </summary>
    [Theory]
    [InlineData("target", "bi-da-de", 0.4f)]
    [InlineData("target", "gethit-6", 0.4f)]
    [InlineData("target", "dead-gai-nhon", 0.4f)]
    [InlineData("zoombie", "bi-da-de", 0.4f)]
    [InlineData("zoombie", "gethit-6", 0.4f)]
    [InlineData("zoombie", "dead-gai-nhon", 0.4f)]
    [InlineData("girl", "gethit-2", 0.75f)]
    public void A_defeat_ends_down_and_in_place(string name, string animation, float heightShare)
    {
        // A limit of 0.01 s is reached after a single frame, so this is the neck's height at the
        // very start of idle, used as the measure for the defeat.
        float standing = NeckAfter(name, "idle", 0.01f).Y;
        Assert.InRange(standing, 60f, 120f);
        // Half a second past the end, unlooped, lets the figure settle in its last pose. With a
        // standing height of 100, a share of 0.4 asks for a neck below 40, and 0.75 for one below
        // 75.
        var neck = NeckAfter(name, animation, Load(name).FindAnimation(animation)!.Duration + 0.5f);
        Assert.True(neck.Y < standing * heightShare, $"{name} {animation}: neck at {neck.Y}, standing {standing}");
        Assert.True(MathF.Abs(neck.X) < 160f, $"{name} {animation} ends {neck.X} units aside");
        Assert.Empty(errors);
    }

    /// <summary>
    /// Plays the animation once on a fresh object and returns where the "head" bone ends up, which
    /// callers treat as the neck. The frame count rounds up, so at least the requested time is
    /// played. The position is read before the object is destroyed.
    /// </summary>
    private System.Numerics.Vector2 NeckAfter(string name, string animation, float seconds)
    {
        var go = new GameObject($"{name} {animation}");
        var skeleton = new Skeleton { figure = name };
        go.AddComponent(skeleton);
        skeleton.AnimationState.SetAnimation(0, animation, loop: false);
        for (float t = 0; t < seconds; t += 1f / 60) engine.Frame(1f / 60);
        Assert.True(skeleton.TryGetBonePosition("head", out var neck), $"{name} has no head bone");
        Objects.Destroy(go);
        return neck;
    }

    [Theory]
    [InlineData("target")]
    [InlineData("zoombie")]
    [InlineData("hero")]
    public void An_electrocuted_figure_flashes_through_yellow_white_and_cyan(string name)
    {
        var figure = Load(name);
        var zap = figure.FindAnimation("dien-giat")!;
        // Key colours are kept as whole 0 to 255 triples, so equal keys collapse into one entry.
        var colours = new HashSet<(int, int, int)>();
        foreach (var timeline in zap.Timelines.Where(t => t.Kind == TimelineKind.Color))
            for (int k = 0; k < timeline.Times.Length; k++)
            {
                // Key k starts at k times the stride: with a stride of 4, key 2 begins at index 8
                // and indices 8 to 10 are read, leaving the rest of the key out.
                var v = timeline.Values.AsSpan(k * timeline.Stride, 3);
                colours.Add(((int)MathF.Round(v[0] * 255), (int)MathF.Round(v[1] * 255), (int)MathF.Round(v[2] * 255)));
            }
        // The three tests below exclude one another, white and yellow by blue, cyan from both by
        // red, so a figure needs at least three different key colours to pass.
        bool Has(Func<int, int, int, bool> test) => colours.Any(c => test(c.Item1, c.Item2, c.Item3));
        Assert.True(Has((r, g, b) => r > 200 && g > 200 && b < 150), $"{name} dien-giat never flashes yellow");
        Assert.True(Has((r, g, b) => r > 240 && g > 240 && b > 240), $"{name} dien-giat never flashes white");
        Assert.True(Has((r, g, b) => r < 180 && g > 200 && b > 200), $"{name} dien-giat never flashes cyan");
        Assert.True(zap.Duration <= 0.5f, $"{name} dien-giat shakes too slowly: one cycle lasts {zap.Duration} s");
    }

    [Fact]
    public void The_hand_presses_with_its_fingertip_at_the_origin()
    {
        var go = new GameObject("hand");
        var skeleton = new Skeleton { figure = "hand" };
        go.AddComponent(skeleton);
        skeleton.AnimationState.SetAnimation(0, "click", loop: false);
        // Half a second, unlooped, brings the click to its pressed pose.
        for (int i = 0; i < 30; i++) engine.Frame(1f / 60);
        // The finger's top sits a few units above the hand bone's origin; pressed, that lands on the origin.
        Assert.True(skeleton.TryGetBonePosition("hand", out var pressed));
        // Length measures the distance in any direction, so a sideways drift fails as well as a
        // wrong height.
        Assert.InRange(pressed.Length(), 0f, 4f);
        Assert.Empty(errors);
    }
}

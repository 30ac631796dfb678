/*
 * Loads the shipped figures through a real engine and checks what the game relies on: the
 * animations it plays, their lengths, their events and where bones end up. Each test gets its own
 * engine and data directory from the constructor, and Dispose removes both. Logged errors are
 * gathered in one list, which explains a failed load and must stay empty while animations play.
 * Time moves only through engine.Frame, in steps of a sixtieth of a second.
 */
using Pathblade.Platform;
using Xunit;

namespace Pathblade.Tests.Skeletons;

/// <summary>The game's own figures, loaded from the shipped assets through the runtime.</summary>
public sealed class FigureAssetTests : IDisposable
{
    private static readonly string[] EnemyAnimations = ["idle", "gethit-1", "gethit-2", "gethit-3", "gethit-4", "win-1", "win-2"];

    /// <summary>
    /// Maps each figure to the animations that must exist in it. A figure may hold more; only
    /// missing ones fail.
    /// </summary>
    public static TheoryData<string, string[]> Figures => new()
    {
        { "hero", ["idle", "fly-1", "attack-1", "attack-2", "win-1", "win-2", "win-3", "lose-1", "lose-2", "drop",
                   "end-drop-win", "lose-3", "lose-4", "dead-2", "dien-giat", "bi-chay", "boom-no"] },
        { "target", EnemyAnimations },
        { "zoombie", EnemyAnimations },
        { "girl", ["idle", "win-1", "win-2", "bi-chay"] },
        { "boy", ["idle", "win"] },
        { "girl2", ["idle", "win-1", "win-2"] },
        { "hand", ["idle", "click", "release"] },
    };

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "pathblade-figures-" + Guid.NewGuid().ToString("N"));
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
        // Has to be attached before any figure is loaded, because Load quotes these errors when a
        // figure is missing.
        engine.Log.AddListener((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
    }

    public void Dispose()
    {
        engine.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    private Figure Load(string name)
    {
        var figure = engine.Skeletons.GetFigure(name);
        Assert.True(figure != null, $"figure {name} did not load: {string.Join("; ", errors)}");
        return figure!;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_animation_the_game_plays_is_present(string name, string[] required)
    {
        var figure = Load(name);
        var missing = required.Where(a => !figure.HasAnimation(a)).ToArray();
        Assert.True(missing.Length == 0, $"{name} lacks {string.Join(", ", missing)}");
        Assert.InRange(figure.Bones.Length, 2, 30);
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_animation_plays_five_seconds_without_an_error(string name, string[] required)
    {
        // The table is shared with the test above, but here the figure's own animation names are
        // played, including those the table does not list.
        _ = required;
        Load(name);
        foreach (var animation in engine.Skeletons.GetFigure(name)!.AnimationNames)
        {
            var go = new GameObject($"{name} {animation}");
            var skeleton = new Skeleton { figure = name };
            go.AddComponent(skeleton);
            skeleton.AnimationState.SetAnimation(0, animation, loop: true);
            // 300 frames of 1/60 s make five seconds. Looping keeps shorter animations running, so
            // the jump back to their start is covered too.
            for (int i = 0; i < 300; i++) engine.Frame(1f / 60);
            Assert.True(skeleton.TryGetBonePosition("root", out var root), $"{name} has no root bone");
            // A bad key or a division by zero would show up as NaN or infinity, which a mere
            // absence of errors would not reveal.
            Assert.True(float.IsFinite(root.X) && float.IsFinite(root.Y), $"{name} {animation}: root went to {root}");
            // Removed before the next round, so that only one figure is animated at a time.
            Objects.Destroy(go);
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void The_hero_kick_reports_its_impact_once_inside_the_animation()
    {
        var attack = Load("hero").FindAnimation("attack-2")!;
        int at = Array.IndexOf(attack.EventNames, "fx-impact");
        Assert.True(at >= 0, "attack-2 has no fx-impact event");
        // Keeps the event at least 0.01 s away from both ends, where a step could fall together
        // with the start or the finish.
        Assert.InRange(attack.EventTimes[at], 0.01f, attack.Duration - 0.01f);

        var go = new GameObject("hero");
        var skeleton = new Skeleton { figure = "hero" };
        go.AddComponent(skeleton);
        var fired = new List<string>();
        skeleton.AnimationState.Event += (_, e) => fired.Add(e);
        skeleton.AnimationState.SetAnimation(0, "attack-2", loop: false);
        // Plays one second without looping. The exact list proves that the event fires once and
        // that no other event comes with it.
        for (int i = 0; i < 60; i++) engine.Frame(1f / 60);
        Assert.Equal(["fx-impact"], fired);
    }

    [Theory]
    [InlineData("target")]
    [InlineData("zoombie")]
    public void A_struck_enemy_outlasts_the_hero_slash(string enemy)
    {
        float slash = Load("hero").FindAnimation("attack-1")!.Duration;
        // With the slash at no more than 0.5 s and every hit at 0.8 s or more, the enemy is still
        // reacting at least 0.3 s after the slash has ended.
        Assert.InRange(slash, 0.05f, 0.5f);
        var figure = Load(enemy);
        for (int n = 1; n <= 4; n++)
        {
            float hit = figure.FindAnimation($"gethit-{n}")!.Duration;
            Assert.True(hit >= 0.8f && hit > slash, $"{enemy} gethit-{n} lasts {hit} s; it must last at least 0.8 s");
        }
    }

    [Fact]
    public void The_hand_presses_with_its_fingertip_at_the_origin()
    {
        var go = new GameObject("hand");
        var skeleton = new Skeleton { figure = "hand" };
        go.AddComponent(skeleton);
        skeleton.AnimationState.SetAnimation(0, "click", loop: false);
        // Half a second of the click, played once, brings the hand to its pressed pose.
        for (int i = 0; i < 30; i++) engine.Frame(1f / 60);
        // The finger's top sits a few units above the hand bone's origin; pressed, that lands on the origin.
        Assert.True(skeleton.TryGetBonePosition("hand", out var pressed));
        // The length is the bone's distance from the origin, so up to 4 units in any direction are
        // accepted.
        Assert.InRange(pressed.Length(), 0f, 4f);
        Assert.Empty(errors);
    }
}

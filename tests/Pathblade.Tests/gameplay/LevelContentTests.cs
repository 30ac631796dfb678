/*
 * Checks the content of the shipped levels by loading them into a GameHarness and running at least
 * one frame before looking at the component tree. A reflection query over the game's assembly
 * supplies the hazard types; one test pins that query with known names, and the coverage and sound
 * tests then rely on it. The flame and movement tests look up their own component types instead.
 * Searches include inactive objects, so a part that is switched on only later in play is checked
 * as well.
 */
namespace Pathblade.Tests.Gameplay;

using System.Numerics;
using System.Reflection;
using Pathblade.Audio;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Pathblade.Traps.Core;
using Pathblade.Traps.Falling;
using Pathblade.Traps.Timed;
using Xunit;

/// <summary>Between them the shipped levels put every hazard component of the game to use.</summary>
public class LevelContentTests
{
    /// <summary>
    /// Every hazard component a level can wire, read from the game's types: the traps (switches included) and the
    /// contact components that falling objects, moving thorns, boxes and patrols work through.
    /// </summary>
    private static IEnumerable<Type> HazardComponents() =>
        typeof(Trap).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t)
            && ((typeof(Trap).IsAssignableFrom(t) && t != typeof(Trap)) || t.Name.StartsWith("Col", StringComparison.Ordinal)
                || t == typeof(BoxFall) || t == typeof(PoliceMove)));

    /// <summary>
    /// Pins the filter behind the other tests: if it returned too few types, the coverage test
    /// would pass without checking them. The names cover its separate branches: Trap subclasses,
    /// the "Col" prefix, and the two types named outright. Trap itself must stay out, since it is
    /// excluded by identity.
    /// </summary>
    [Fact]
    public void The_hazard_catalogue_is_read_from_the_types()
    {
        var names = HazardComponents().Select(t => t.Name).ToHashSet();
        Assert.Contains("TrapThorn", names);
        Assert.Contains("TrapSwitchBoom", names);
        Assert.Contains("ColTargetFall", names);
        Assert.Contains("BoxFall", names);
        Assert.Contains("PoliceMove", names);
        Assert.DoesNotContain("Trap", names);
        Assert.DoesNotContain("SwitchTrap", names);
    }

    [Fact]
    public void Every_hazard_component_appears_in_some_shipped_level()
    {
        // Collected over the whole set of levels, so a hazard needs to appear in just one. GetType
        // gives the exact runtime type, so a derived component does not count as a use of its
        // base.
        var used = new HashSet<Type>();
        foreach (var n in ShippedLevels.Numbers)
        {
            // The level as the game loads it; its whole tree counts, inactive parts included.
            using var game = new GameHarness(n);
            game.Frames(1);
            foreach (var c in game.Level.GetComponentsInChildren<Component>(includeInactive: true)) used.Add(c.GetType());
        }
        // Sorted by name so that the failure message reads the same from run to run.
        var missing = HazardComponents().Where(t => !used.Contains(t)).Select(t => t.Name).Order().ToList();
        Assert.True(missing.Count == 0, $"no shipped level (1-{ShippedLevels.Numbers.Count}) uses: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void Every_sound_a_hazard_switches_on_has_a_source_and_a_clip(int level)
    {
        using var game = new GameHarness(level);
        game.Frames(1);
        foreach (var c in game.Level.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (!HazardComponents().Contains(c.GetType())) continue;
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Sound fields are recognised by convention: a public GameObject field, inherited
                // ones included, whose name starts with lower-case "audio" or "sound". A field
                // named otherwise is not checked.
                if (f.FieldType != typeof(GameObject)
                    || !(f.Name.StartsWith("audio", StringComparison.Ordinal) || f.Name.StartsWith("sound", StringComparison.Ordinal))) continue;
                // An unset field is passed over, so a silent hazard is accepted here; only a sound
                // that is wired must be complete.
                if (f.GetValue(c) is not GameObject sound) continue;
                var where = $"level {level}: {c.GameObject.Name}.{c.GetType().Name}.{f.Name}";
                Assert.True(sound.GetComponent<AudioSource>() != null, where + " has no audio source");
                Assert.True(sound.GetComponent<AudioObject>() is { clip.Length: > 0 }, where + " names no clip");
            }
        }
    }

    [Fact]
    public void Every_flame_sounds_when_it_burns_the_hero()
    {
        var used = 0;
        foreach (var n in ShippedLevels.Numbers)
        {
            using var game = new GameHarness(n);
            game.Frames(1);
            foreach (var fire in game.Level.GetComponentsInChildren<TrapFire>(includeInactive: true))
            {
                used++;
                // Stricter than the general sound test, which skips null: for a flame the burn
                // sound is required.
                Assert.True(fire.audio_fire != null, $"level {n}: {fire.GameObject.Name} has no burn sound");
            }
        }
        // Without this count the test would pass when no level holds a flame and the loop body
        // never runs.
        Assert.True(used > 0, "no shipped level has a cyclic flame");
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void Moving_hazards_stay_in_the_view(int level)
    {
        using var game = new GameHarness(level);
        game.Frames(1);
        // Gathered once, before the frames run; the transforms are then read again on every frame.
        // A level with no Move tween leaves the list empty and the loop below ends at once.
        var movers = game.Level.GetComponentsInChildren<TweenAnimation>(includeInactive: true)
            .Where(t => t.animationType == TweenAnimationType.Move).Select(t => t.Transform).ToList();
        var root = game.Level.Transform;
        // Half the 720 x 1280 view and a margin, in the level's units.
        var half = new Vector2(360 + 120, 640 + 120);
        for (int frame = 0; frame < 240 && movers.Count > 0; frame++)
        {
            game.Frames(1);
            foreach (var m in movers)
            {
                // World positions are brought into the level's own units, the ones the limits are
                // written in. With half at 480 by 760, a mover at x = 470 passes and one at x =
                // -490 fails.
                var p = root.InverseTransformPoint(m.Position);
                Assert.True(MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y,
                    $"level {level}: {m.GameObject.Name} at {p.X:0}, {p.Y:0} leaves the view");
            }
        }
    }
}

using Xunit;
using Pathblade.Platform;

namespace Pathblade.Tests;

/// <summary>Between them the shipped levels put every hazard component of the game to use.</summary>
public class LevelContentTests
{
    /// <summary>
    /// Every hazard component a level can wire, read from the game's types: the traps (switches included) and the
    /// contact components that falling objects, moving thorns, boxes and patrols work through.
    /// </summary>
    private static IEnumerable<Type> HazardComponents() =>
        typeof(Trap).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t)
            && ((typeof(Trap).IsAssignableFrom(t) && t != typeof(Trap)) || t.Name.StartsWith("Col", StringComparison.Ordinal) || t == typeof(BoxFall) || t == typeof(PoliceMove)));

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
        var used = new HashSet<Type>();
        foreach (var n in ShippedLevels.Numbers)
        {
            // The level as the game loads it; its whole tree counts, inactive parts included.
            using var game = new GameHarness(n);
            game.Frames(1);
            foreach (var c in game.Level.GetComponentsInChildren<Component>(includeInactive: true)) used.Add(c.GetType());
        }
        var missing = HazardComponents().Where(t => !used.Contains(t)).Select(t => t.Name).Order().ToList();
        Assert.True(missing.Count == 0, $"no shipped level (1-{ShippedLevels.Numbers.Count}) uses: {string.Join(", ", missing)}");
    }
}

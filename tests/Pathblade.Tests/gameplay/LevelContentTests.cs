using Xunit;
using Pathblade.Platform;

namespace Pathblade.Tests;

/// <summary>The shipped levels 6–25 between them put most of the hazard components to use.</summary>
public class LevelContentTests
{
    /// <summary>Every hazard component a level template can wire: traps, switches and contact components.</summary>
    private static readonly string[] HazardComponents =
    [
        // Instant traps, the scissors and the rope.
        "TrapThorn", "TrapWall", "TrapLaze", "TrapLazeFall", "TrapPunch", "TrapArrow", "TrapFire_2", "TrapThornFall",
        "TrapBoomTNT", "TrapScissors", "TrapRope",
        // Switches.
        "TrapSwitch", "TrapSwitchRockFall", "TrapSwichTargetFall", "TrapSwitchBoom", "TrapSwitchMoveWall",
        "SwitchMovePunch", "TrapSwitchPunch", "TrapMoveThorn", "TrapSwitchMoveLv36",
        // Timed and animated traps.
        "TrapFire", "TrapElectric", "TrapIce", "TrapBoom", "TrapEyeRed",
        // Hooks and gears.
        "TrapWook", "TrapWookFallTarget", "TrapGearMove",
        // Falling objects and contact components.
        "ColRock", "ColSound1000kgFall", "ColDumbbell", "ColThorn", "ColTrapThornBoomLv36", "ColTargetFall",
        "ColTargetFallTarget", "ColElectric", "ColFinishMoveThorn", "ColGearMove", "BoxFall", "PoliceMove",
        "MainCharacter",
    ];

    [Fact]
    public void The_list_names_real_components_once_each()
    {
        Assert.Equal(HazardComponents.Length, HazardComponents.Distinct().Count());
        var types = typeof(Level).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)).Select(t => t.Name).ToHashSet();
        Assert.All(HazardComponents, name => Assert.Contains(name, types));
    }

    [Fact]
    public void Levels_six_to_twenty_five_use_at_least_two_thirds_of_the_hazard_components()
    {
        var used = new SortedSet<string>();
        for (int n = 6; n <= 25; n++)
        {
            // The game loads the level through the template loader; its whole tree counts, inactive parts included.
            using var game = new GameHarness(n);
            game.Frames(1);
            foreach (var c in game.Level.GetComponentsInChildren<Component>(includeInactive: true))
                if (HazardComponents.Contains(c.GetType().Name)) used.Add(c.GetType().Name);
        }
        var missing = HazardComponents.Except(used).ToList();
        Assert.True(used.Count * 3 >= HazardComponents.Length * 2,
            $"{used.Count} of {HazardComponents.Length} used; not used: {string.Join(", ", missing)}");
    }
}

namespace Pathblade.Traps.Core;

using Pathblade.Gameplay;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;
using Pathblade.Platform;

/// <summary>
/// The rule that nothing acts after the decision, kept in one place: from the moment an attempt is decided,
/// no hazard of the level is told of a contact, and the shared hazard sequences that a pause left pending do
/// nothing. Levels need no care of their own for it.
/// </summary>
public static class HazardGate
{
    /// <summary>The current attempt has been decided (won or lost).</summary>
    public static bool Decided => GameController.instance.currentLevel is { } level && level.Decided;

    public static void Install(Engine engine) => engine.Physics.ContactHookFilter = Allows;

    private static bool Allows(Component component) => component is not IHazard || !Decided;
}

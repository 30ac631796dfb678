/*
 * Holds string keys for the dispatchers, whose lookup is exact and case-sensitive: a key that
 * differs reaches no listener and raises no error.
 */
namespace Pathblade.Gameplay;

/// <summary>Event names for loose coupling through <see cref="EventDispacher"/>.</summary>
public static class EventName
{
    public const string OnTrapAttack = "OnTrapAttack";
    public const string OnEnemyAttack = "OnEnemyAttack";
    public const string OnTap = "OnTap";
    public const string OnPassingHole = "OnPassingHole";
    public const string OnMoveToHole = "OnMoveToHole";
    public const string DoWin = "DoWin";
}

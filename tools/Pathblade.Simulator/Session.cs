namespace Pathblade.Simulator;

/// <summary>
/// One sitting of a simulated player: the day it happens (days before today), the levels played in it, one
/// launch of the game each, and whether the player stays on the last win popup long enough to go on (which
/// loads the next level behind an interstitial).
/// </summary>
public sealed record Session(int Install, int DaysAgo, IReadOnlyList<int> Levels, bool GoesOn);

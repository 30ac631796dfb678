namespace Pathblade.LevelLab;

/// <summary>
/// The strokes the lab tries on a level. Press: the hint pressed at another moment. Wobble: the hint drawn by an
/// unsteady hand. Bypass: a route that stays clear of a mechanism the hint uses, with that mechanism made
/// inert. Sword: a route that strikes every enemy, also those the hint leaves to a hazard. Threat: the hint turned
/// aside through a mechanism it leaves alone (whom does that endanger?).
/// </summary>
public enum StrokeKind { Idle, Hint, Moved, Random, Careless, Press, Wobble, Bypass, Sword, Threat }

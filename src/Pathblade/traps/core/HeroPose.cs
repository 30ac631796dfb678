namespace Pathblade.Traps.Core;

/// <summary>How a trap leaves the dead hero's figure.</summary>
public enum HeroPose { AsItIs, LieAlongPath, StandUpright }

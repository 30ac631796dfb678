namespace Pathblade.Platform.Particles;

/// <summary>
/// Circle and Square stay upright; a Ribbon is a paper strip that turns and flips as it falls; a Sparkle a
/// four-pointed glint that turns.
/// </summary>
public enum ParticleShape { Circle, Square, Ribbon, Sparkle }

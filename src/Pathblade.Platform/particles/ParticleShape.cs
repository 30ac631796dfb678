namespace Pathblade.Platform;

public enum ParticleShape { Circle, Square }

namespace Pathblade.Platform.Particles;

using System.Numerics;

/// <summary>One live particle, in the space its system simulates in.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>Size scale of the owner at emission (world space), so sizes stay in the owner's units.</summary>
    public float SizeScale;
    /// <summary>Turn in radians, and the turn rate (shaped particles only).</summary>
    public float Rotation, Spin;
    /// <summary>Index into the system's palette, or -1 for its start-to-end colour.</summary>
    public int Tint;
}

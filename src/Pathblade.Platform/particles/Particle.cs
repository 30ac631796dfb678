using System.Numerics;

namespace Pathblade.Platform;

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
}

namespace Pathblade.Platform;

/// <summary>Advances every skeleton of one engine after the tweens of each frame.</summary>
public sealed class SkeletonRunner
{
    private readonly Engine engine;

    internal SkeletonRunner(Engine engine) => this.engine = engine;

    internal void Advance(float scaledDelta) { }
}

namespace Pathblade.Platform;

/// <summary>Advances every tween of one engine after the timed routines of each frame.</summary>
public sealed class TweenRunner
{
    private readonly Engine engine;

    internal TweenRunner(Engine engine) => this.engine = engine;

    internal void Advance(float scaledDelta, float unscaledDelta) { }
}

using System.Numerics;

namespace Pathblade.Platform;

public sealed class ParticleSystem : Renderer
{
    public bool isPlaying { get; private set; }
    public void Play() => isPlaying = true;
    public void Stop() => isPlaying = false;
    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha) { }
}

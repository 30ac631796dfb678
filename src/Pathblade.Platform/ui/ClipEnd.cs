using System.Numerics;

namespace Pathblade.Platform;

/// <summary>Ends the clipping of the nearest <see cref="ClipRegion"/> drawn before it.</summary>
public sealed class ClipEnd : Renderer
{
    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha) => list.PopClip();
}

namespace Pathblade.Platform.UI;

using System.Numerics;
using Pathblade.Platform.Render;

/// <summary>Ends the clipping of the nearest <see cref="ClipRegion"/> drawn before it.</summary>
public sealed class ClipEnd : Renderer
{
    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha) => list.PopClip();
}

namespace Pathblade.Platform.Render;

using System.Numerics;
using Pathblade.Platform.Scene;

/// <summary>
/// A component that draws. The render pass walks the scene in tree order, asks each active renderer for its
/// primitives and orders them by the sorting order of the nearest canvas above it (world
/// content first, then screen overlays).
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Adds to the sorting order of the nearest canvas, for fine ordering inside one canvas.</summary>
    public int sortingOffset;

    /// <summary>Emits this renderer's primitives. <paramref name="toPixels"/> maps this object's local units to view pixels.</summary>
    public abstract void Emit(DrawList list, Matrix3x2 toPixels, float alpha);
}

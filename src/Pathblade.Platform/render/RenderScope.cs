namespace Pathblade.Platform.Render;

using System.Numerics;

/// <summary>What the renderers of an object inherit from its ancestors, as the render walk hands it down.</summary>
internal struct RenderScope
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Sorting order of the nearest canvas.</summary>
    public int CanvasOrder;
    /// <summary>Under an overlay canvas: drawn in the overlay pass, over the world.</summary>
    public bool Overlay;
    /// <summary>Overlay pass: sorting order and tree position (the walk counts them) of the outermost overlay canvas.</summary>
    public int Group, GroupIndex;
    /// <summary>Product of the groups' alphas above.</summary>
    public float Alpha;
    public bool Blocks;
    /// <summary>World content under a canvas that lets the pointer hit it.</summary>
    public bool Raycaster;
    /// <summary>The rectangle children are laid out in: the parent's size and pivot.</summary>
    public Vector2 ParentSize, ParentPivot;

    /// <summary>This object only: an enabled raycaster component is on it.</summary>
    public bool RaycastingHere;
    /// <summary>This object only: it holds the screen canvas, whose rectangle is the whole view.</summary>
    public bool ScreenCanvasHere;

    public static RenderScope Root => new() { Alpha = 1, Blocks = true, ParentPivot = Centre };
}

namespace Pathblade.Platform.Render;

/// <summary>
/// A component that shapes how the renderers under its object are laid out, ordered and faded: the user
/// interface's canvases, groups, rectangles and raycasters. The render walk meets them only through this, so
/// drawing knows nothing of the interface built on it.
/// </summary>
internal interface IRenderScope
{
    /// <summary>Which part of the scope the component decides; the walk applies the stages in their order.</summary>
    RenderScopeStage Stage { get; }

    /// <summary>Narrows what the object's renderers and children inherit; false hides the whole tree below.</summary>
    bool Narrow(ref RenderScope scope);
}

namespace Pathblade.Platform.UI;

using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>
/// Put on a world-space canvas to let the pointer hit its images and texts; overlay canvases are always
/// hit, world ones only when they ask for it, so level art never swallows the player's stroke by accident.
/// </summary>
public sealed class GraphicRaycaster : Component, IRenderScope
{
    RenderScopeStage IRenderScope.Stage => RenderScopeStage.Raycasting;

    bool IRenderScope.Narrow(ref RenderScope scope)
    {
        scope.RaycastingHere = true;
        return true;
    }
}

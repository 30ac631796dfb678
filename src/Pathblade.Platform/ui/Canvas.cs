namespace Pathblade.Platform;

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>
/// Root of a group of drawn things. Overlay canvases lay their children out in reference pixels over the
/// whole view; world-space canvases (a level, a figure) just set the sorting order of what is under them.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.WorldSpace;
    public int sortingOrder;
}

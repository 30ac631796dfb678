namespace Pathblade.Platform.UI;

using Pathblade.Platform.Render;

/// <summary>A drawn element the pointer can hit, in its own local units.</summary>
internal interface IRaycastTarget
{
    bool IsRaycastTarget { get; }
    Rect HitRect { get; }
}

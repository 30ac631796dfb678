namespace Pathblade.Platform.Render;

/// <summary>
/// The parts of a render scope, in the order the walk applies them on one object. Of each part only the
/// object's first component counts, but for raycasting, where every enabled one does.
/// </summary>
internal enum RenderScopeStage { Raycasting, Canvas, Group, Rect }

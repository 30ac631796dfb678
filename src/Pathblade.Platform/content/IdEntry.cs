namespace Pathblade.Platform.Content;

/// <summary>
/// What an id names in one template scope: an object (possibly a prefab instance) or a component.
/// <see cref="Broken"/> marks a component whose type was unknown, so references to it do not add faults of their own.
/// </summary>
internal sealed record IdEntry(TemplateNode? Node, ComponentPlan? Component, bool Broken = false);

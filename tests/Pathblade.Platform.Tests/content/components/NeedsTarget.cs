/*
 * Has two required fields, so a template that leaves either missing or null is refused.
 */
using Pathblade.Platform;

namespace Pathblade.Platform.Tests.Content.Components;

public sealed class NeedsTarget : Component
{
    [Required] public GameObject? target;
    [Required] public string? label;
}

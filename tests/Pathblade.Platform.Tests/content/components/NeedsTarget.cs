using Pathblade.Platform;

namespace Pathblade.Tests.Content;

public sealed class NeedsTarget : Component
{
    [Required] public GameObject? target;
    [Required] public string? label;
}

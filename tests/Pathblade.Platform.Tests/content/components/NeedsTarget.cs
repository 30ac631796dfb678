/*
 * Marks two nullable fields as Required, one a reference and one text.
 */
namespace Pathblade.Platform.Tests.Content.Components;

using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;

public sealed class NeedsTarget : Component
{
    [Required] public GameObject? target;
    [Required] public string? label;
}

namespace Pathblade.Traps.Falling;

using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;

/// <summary>On a target: a one-ton weight crushes it, with its own heavy impact sound.</summary>
public sealed class ColSound1000kgFall : ColRock
{
    [Required] public GameObject sound1000kgFall = null!;

    protected override void PlayImpactSound() => sound1000kgFall.SetActive(true);
}

using Pathblade.Platform;

namespace Pathblade;

/// <summary>On a target: a one-ton weight crushes it, with its own heavy impact sound.</summary>
public sealed class ColSound1000kgFall : ColRock
{
    [Required] public GameObject sound1000kgFall = null!;

    protected override void PlayImpactSound() => sound1000kgFall.SetActive(true);
}

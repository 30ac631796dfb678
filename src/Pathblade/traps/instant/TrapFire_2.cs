namespace Pathblade.Traps.Instant;

using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>A flame that sets the hero alight; the targets keep doing what they were doing.</summary>
public sealed class TrapFire_2 : Trap
{
    [Required] public GameObject audio_fire_2 = null!;

    public override void Attacked()
    {
        base.Attacked();
        audio_fire_2.SetActive(true);
        TrapActions.KillHero("bi-chay", HeroPose.AsItIs, null, targetsTaunt: false);
    }
}

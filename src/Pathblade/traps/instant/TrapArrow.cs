/*
 * Swaps the arrow's picture for its sound and kills the hero, with isTrapPass limiting that to the
 * first attack.
 */
namespace Pathblade.Traps.Instant;

using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>An arrow that leaves its picture and strikes the hero once.</summary>
public sealed class TrapArrow : Trap
{
    private bool isTrapPass;
    [Required] public GameObject imgArrow = null!;
    [Required] public GameObject audioArrow = null!;

    public override void Attacked()
    {
        base.Attacked();
        // The base call still runs on every attack; only the strike is held to one.
        if (isTrapPass) return;
        isTrapPass = true;
        imgArrow.SetActive(false);
        audioArrow.SetActive(true);
        TrapActions.KillHero("dead-2", HeroPose.AsItIs, TrapActions.Hero.prcImpactTrap);
    }
}

namespace Pathblade.Traps.Timed;

using Pathblade.Audio;
using Pathblade.Traps.Core;

/// <summary>A laser beam: the hero is electrocuted where it stands.</summary>
public class TrapLaze : Trap
{
    public override void Attacked()
    {
        base.Attacked();
        TrapActions.Play(SoundManager.instance.trapLaze);
        TrapActions.KillHero("dien-giat", HeroPose.AsItIs, TrapActions.Hero.prcImpactTrap);
    }
}

namespace Pathblade.Traps.Instant;

using Pathblade.Audio;
using Pathblade.Platform.Tween;
using Pathblade.Traps.Core;

/// <summary>Spikes: the hero is impaled and lies along its path.</summary>
public sealed class TrapThorn : Trap
{
    public override void Attacked()
    {
        base.Attacked();
        TrapActions.Play(SoundManager.instance.trapThorn);
        // Spikes that move by a scripted tween freeze where they struck.
        GetComponent<TweenAnimation>()?.Kill();
        TrapActions.KillHero("lose-4", HeroPose.LieAlongPath, TrapActions.Hero.prcImpactTrap);
    }
}

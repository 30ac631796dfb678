namespace Pathblade.Traps.Instant;

using Pathblade.Audio;
using Pathblade.Traps.Core;

/// <summary>A fist: the hero is knocked out standing upright.</summary>
public sealed class TrapPunch : Trap
{
    public override void Attacked()
    {
        base.Attacked();
        TrapActions.Play(SoundManager.instance.trapPunch);
        TrapActions.KillHero("lose-3", HeroPose.StandUpright, null);
    }
}

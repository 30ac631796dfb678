namespace Pathblade.Traps.Instant;

using Pathblade.Audio;
using Pathblade.Traps.Core;

/// <summary>A deadly wall: the hero crashes and lies along its path, with no sparks.</summary>
public sealed class TrapWall : Trap
{
    public override void Attacked()
    {
        base.Attacked();
        TrapActions.Play(SoundManager.instance.trapThorn);
        TrapActions.KillHero("lose-4", HeroPose.LieAlongPath, null);
    }
}

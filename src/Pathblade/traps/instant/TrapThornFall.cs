/*
 * Stops a falling spike by destroying its body, then kills the hero in a pose along the path.
 */
namespace Pathblade.Traps.Instant;

using Pathblade.Audio;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>A falling spike: it pins the hero and stays where it struck.</summary>
public sealed class TrapThornFall : Trap
{
    public Rigidbody2D? objThornFall;

    public override void Attacked()
    {
        base.Attacked();
        if (objThornFall != null)
        {
            Objects.Destroy(objThornFall);
            // Clearing the field makes a later attack skip the destruction, while the sound and
            // the kill still run.
            objThornFall = null;
        }
        TrapActions.Play(SoundManager.instance.trapThorn);
        TrapActions.KillHero("lose-4", HeroPose.LieAlongPath, TrapActions.Hero.prcImpactTrap);
    }
}

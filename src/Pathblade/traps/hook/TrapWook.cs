/*
 * Releases the listed bodies on the first attack, hides the hook, and uses three flags to choose
 * whether the level waits, the hero halts or the hero kicks. The flags are independent and can be
 * combined.
 */
namespace Pathblade.Traps.Hook;

using Pathblade.Audio;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>A hook holding bodies up; the hero's path through it lets them fall, once.</summary>
public sealed class TrapWook : Trap
{
    public bool isAnimKick;
    public bool isStopMove;
    public bool isWaitDrop;
    public List<ParticleSystem> particlesWook = new();
    public Rigidbody2D[] rid2d = [];
    public bool isPass;

    public override void Attacked()
    {
        isCheckTrap = true;
        // The release happens once, but isCheckTrap is set on every call.
        if (isPass) return;
        isPass = true;
        foreach (var body in rid2d) TrapActions.Release(body);
        TrapActions.Play(particlesWook);
        var level = TrapActions.Level;
        if (isWaitDrop) level.waitTrapAction = true;
        TrapActions.Play(SoundManager.instance.hitTrapWook);
        // Halting the hero also makes the level wait, even when isWaitDrop is false.
        if (isStopMove)
        {
            TrapActions.Play(SoundManager.instance.flyTrapWook);
            level.waitTrapAction = true;
            TrapActions.StopHero();
        }
        GameObject.SetActive(false);
        if (!isAnimKick) return;
        TrapActions.Play(SoundManager.instance.hitTrapWook);
        HeroKick.Kick();
    }
}

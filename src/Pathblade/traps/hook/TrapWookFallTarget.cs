namespace Pathblade.Traps.Hook;

using Pathblade.Audio;
using Pathblade.Platform.Content;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>A hook holding a target; the hero kicks it and the target drops onto what lies below.</summary>
public sealed class TrapWookFallTarget : Trap
{
    [Required] public Rigidbody2D ridTargetFall = null!;
    public List<ParticleSystem> particlesWook = new();

    public override void Attacked()
    {
        isCheckTrap = true;
        TrapActions.Release(ridTargetFall);
        TrapActions.Play(SoundManager.instance.hitTrapWook);
        TrapActions.Play(particlesWook);
        GameObject.SetActive(false);
        HeroKick.Kick();
    }
}

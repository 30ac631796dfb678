using Pathblade.Platform;

namespace Pathblade;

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

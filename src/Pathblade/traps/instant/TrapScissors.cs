namespace Pathblade.Traps.Instant;

using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>Scissors the hero picks up on its way, so that it can cut a rope later on the same path.</summary>
public sealed class TrapScissors : Trap
{
    public List<ParticleSystem> prcItemTrap = new();
    [Required] public GameObject audioTrap = null!;

    public override void Start() => General.Instance.isScissors = false;

    public override void Attacked()
    {
        base.Attacked();
        audioTrap.SetActive(true);
        TrapActions.Play(prcItemTrap);
        General.Instance.isScissors = true;
        GameObject.SetActive(false);
    }
}

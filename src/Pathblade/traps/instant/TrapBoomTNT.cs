namespace Pathblade.Traps.Instant;

using Pathblade.Audio;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>A crate of TNT that blows up with the hero and takes itself out of the scene.</summary>
public sealed class TrapBoomTNT : Trap
{
    public List<ParticleSystem> particlesBoom = new();

    public override void Attacked()
    {
        base.Attacked();
        var sound = SoundManager.instance;
        TrapActions.Play(sound.boomNo);
        TrapActions.Play(sound.objMoveTrapBoom);
        TrapActions.KillHero("boom-no", HeroPose.AsItIs, TrapActions.Hero.prcBoom);
        GameObject.SetActive(false);
    }
}

/*
 * Ends the run when the gear touches the object tagged "ObjMove": both movements stop, the level
 * is marked as trapped, and the hero is posed before TauntAndDecide takes over.
 */
namespace Pathblade.Traps.Hook;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Pathblade.Traps.Core;

/// <summary>A moving gear that cuts down the hero when they meet; the gear stops where it is.</summary>
public sealed class ColGearMove : Component, IHazard
{
    private const float BodyRemovalDelay = 0.2f;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("ObjMove")) return;
        Tweens.Kill(Transform);
        TrapActions.StopHero();
        TrapActions.Play(SoundManager.instance.trapThorn);
        TrapActions.Level.isTrap = true;
        // The gear's Rigidbody2D is looked up when the 0.2 seconds are over, not at the moment of
        // contact.
        TaskUtil.Delay(this, () => Objects.Destroy(GetComponent<Rigidbody2D>()), BodyRemovalDelay);
        TrapActions.PlayHero("lose-4");
        TrapActions.Orient(HeroPose.LieAlongPath);
        TrapActions.Play(TrapActions.Hero.prcImpactTrap);
        TrapActions.TauntAndDecide();
    }
}

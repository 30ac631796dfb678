/*
 * Defeats two targets with one contact: the one on this object and the one in targetFall. Both are
 * marked and animated at once, then two timers run from the same moment, one for the decision and
 * one for removing the pair from view.
 */
namespace Pathblade.Traps.Falling;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>On a target: another target (<see cref="targetFall"/>) drops onto it and both go down.</summary>
public sealed class ColTargetFallTarget : Component, IHazard
{
    private const float SettleDelay = 0.5f;
    private const float VanishSeconds = 2f;

    public List<ParticleSystem> prcImpactpTrap = new();
    [Required] public Target targetFall = null!;
    private Target target = null!;

    public override void Awake() => target = GetComponent<Target>()!;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        // If either target has already passed, nothing happens, so this contact defeats the pair
        // together or not at all.
        if (!other.GameObject.CompareTag("Target") || target.pass || targetFall.pass) return;
        target.pass = true;
        targetFall.pass = true;
        TrapActions.Play(prcImpactpTrap);
        TrapActions.Hero.isPlatform = true;
        TrapActions.Play(SoundManager.instance.rockFallTarget);
        TrapActions.Play(target.animTarget, "bi-da-de", false);
        TrapActions.Play(targetFall.animTarget, "bi-da-de", false);
        targetFall.Transform.EulerAngles = new Vector3(0, 180, 0);
        // The check comes at 0.5 seconds, well before the hiding at 2 seconds, so it runs while
        // this object, which owns both delays, is still active.
        TaskUtil.Delay(this, () => TrapActions.SettleCheck(this, false), SettleDelay);
        TaskUtil.Delay(this, () =>
        {
            targetFall.GameObject.SetActive(false);
            GameObject.SetActive(false);
        }, VanishSeconds);
    }
}

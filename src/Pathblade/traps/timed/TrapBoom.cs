/*
 * Handles the two ways this bomb can go off. Attacked is the hero's loss: it marks the level as
 * trapped, stops the hero, hides the bomb and asks for the verdict in the same call.
 * OnTriggerEnter2D sorts rocks and targets by tag into two set-off methods, which share the
 * one-shot gate in Arm, mark targetTrap as passed and start it burning. The end of a burning pass
 * then reaches OnBurntComplete, which clears the objects away.
 */
namespace Pathblade.Traps.Timed;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Traps.Core;

/// <summary>
/// A bomb: the hero blows up on it; a falling rock or a target that reaches it sets it off once and burns
/// <see cref="targetTrap"/>.
/// </summary>
public sealed class TrapBoom : Trap
{
    private const float SettleDelay = 0.1f;
    private const float VanishSeconds = 1f;

    private Skeleton? animBoom;
    public List<ParticleSystem> particlesBoom = new();
    [Required] public Target targetTrap = null!;
    public GameObject? gRock;
    private bool isExplode;
    private bool burntHandlerAdded;

    public override void Attacked()
    {
        isCheckTrap = true;
        TrapActions.Play(SoundManager.instance.objMoveTrapBoom);
        TrapActions.Play(SoundManager.instance.boomNo);
        TrapActions.Level.isTrap = true;
        TrapActions.StopHero();
        TrapActions.Play(TrapActions.Hero.prcBoom);
        if (GetComponent<Rigidbody2D>() is { } body) Objects.Destroy(body);
        TrapActions.PlayHero("boom-no");
        TrapActions.Hero.ChangerActionShowAnimTargetWin();
        HideBomb();
        GameController.instance.CheckWin();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag("Rock")) SetOffByRock();
        else if (other.GameObject.CompareTag("Target")) SetOffByTarget();
    }

    /// <summary>
    /// The first contact spends the bomb even when it returns false: if targetTrap has already
    /// passed, nothing plays and later contacts are refused too.
    /// </summary>
    private bool Arm()
    {
        if (isExplode) return false;
        isExplode = true;
        return !targetTrap.pass;
    }

    private void SetOffByRock()
    {
        if (!Arm()) return;
        targetTrap.pass = true;
        TrapActions.Play(particlesBoom);
        TrapActions.Play(SoundManager.instance.boomNo);
        HideBomb();
        TrapActions.Play(targetTrap.animTarget, "bi-chay", true);
        TrapActions.SettleCheck(this, true);
        WatchBurntTarget();
    }

    /// <summary>
    /// Unlike the rock's path, this sets waitTrapAction and holds SettleCheck back by 0.1 s; the
    /// box collider, if present, is switched off at once.
    /// </summary>
    private void SetOffByTarget()
    {
        if (!Arm()) return;
        targetTrap.pass = true;
        TrapActions.Play(SoundManager.instance.boomNo);
        TrapActions.Play(particlesBoom);
        if (GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        HideBomb();
        var level = TrapActions.Level;
        level.objMove.isPlatform = true;
        level.waitTrapAction = true;
        TrapActions.Play(targetTrap.animTarget, "bi-chay", true);
        TaskUtil.Delay(this, () => TrapActions.SettleCheck(this, true), SettleDelay);
        WatchBurntTarget();
    }

    /// <summary>
    /// Looks the skeleton up on first use, inactive children included, and keeps it; without one
    /// there is nothing to hide.
    /// </summary>
    private void HideBomb()
    {
        animBoom ??= GetComponentInChildren<Skeleton>(true);
        animBoom?.GameObject.SetActive(false);
    }

    private void WatchBurntTarget()
    {
        if (burntHandlerAdded) return;
        burntHandlerAdded = true;
        targetTrap.animTarget.AnimationState.Complete += OnBurntComplete;
    }

    /// <summary>
    /// The burning animation loops, so this runs at the end of a pass: gRock goes at once, the
    /// target and the bomb one second later.
    /// </summary>
    private void OnBurntComplete(TrackEntry entry)
    {
        gRock?.SetActive(false);
        TaskUtil.Delay(this, () =>
        {
            targetTrap.GameObject.SetActive(false);
            GameObject.SetActive(false);
        }, VanishSeconds);
    }
}

namespace Pathblade.Traps.Timed;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Traps.Core;

/// <summary>
/// An electric field that discharges, goes dark for <see cref="timeDelayLoop"/> seconds and discharges again,
/// until a discharge starts after every target is down, or a burning box shorts it out for good.
/// </summary>
public sealed class TrapElectric : Trap
{
    private const float StartDelay = 0.1f;

    [Required] public Skeleton animFire = null!;
    public float timeDelayLoop;
    private bool handlerAdded;
    private bool shortedOut;
    // The field cycles for the whole level: one delegate each for every discharge and every pause.
    private Action? discharge, rearm;

    public override void Start() => ActionElectric();

    public void ActionElectric()
    {
        if (shortedOut) return;
        if (TrapActions.Level.PassAll()) animFire.GameObject.SetActive(false);
        TaskUtil.Delay(this, discharge ??= () => animFire.AnimationState.SetAnimation(0, "animation", false), StartDelay);
        if (handlerAdded) return;
        handlerAdded = true;
        animFire.AnimationState.Complete += OnDischargeComplete;
    }

    private void OnDischargeComplete(TrackEntry entry)
    {
        if (entry.Name != "animation") return;
        animFire.GameObject.SetActive(false);
        TaskUtil.Delay(this, rearm ??= () =>
        {
            if (shortedOut) return;
            animFire.GameObject.SetActive(true);
            ActionElectric();
        }, timeDelayLoop);
    }

    /// <summary>
    /// A box caught fire in the field: the discharge goes dark and never comes back, so what it guarded is open.
    /// Without this the arcs would go on flashing over a field that no longer harms anyone, or would still kill.
    /// </summary>
    public void ShortOut()
    {
        shortedOut = true;
        animFire.GameObject.SetActive(false);
    }

    public override void Attacked()
    {
        isCheckTrap = true;
        TrapActions.Play(SoundManager.instance.trapLaze);
        TrapActions.StopHero();
        TrapActions.Level.isTrap = true;
        TrapActions.PlayHero("dien-giat");
        TrapActions.Play(TrapActions.Hero.prcImpactTrap);
        TrapActions.TauntAndDecide();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag("Target")) GameObject.Engine.Log.Diagnostic("target");
    }
}

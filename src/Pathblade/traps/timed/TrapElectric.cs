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
    /// <summary>
    /// The field stands charged until the hero sets off and fires then: its rests follow from the run, so a
    /// route can be timed to them however long the player took to draw it.
    /// </summary>
    public bool startOnRun;
    /// <summary>Gauges that show the charge: "full" while it waits, "fire" as it discharges, "charge" filling over each rest.</summary>
    public Skeleton? animCharge;
    private bool handlerAdded, waitingForRun, shortedOut;
    // The field cycles for the whole level: one delegate each for every discharge and every pause.
    private Action? discharge, rearm;

    public override void Start()
    {
        if (!startOnRun)
        {
            ActionElectric();
            return;
        }
        waitingForRun = true;
        animFire.GameObject.SetActive(false);
        TrapActions.Play(animCharge, "full", true);
    }

    public override void Update()
    {
        if (!waitingForRun || !GameController.instance.isMoveObj) return;
        waitingForRun = false;
        animFire.GameObject.SetActive(true);
        ActionElectric();
    }

    public void ActionElectric()
    {
        if (shortedOut) return;
        if (TrapActions.Level.PassAll()) animFire.GameObject.SetActive(false);
        TaskUtil.Delay(this, discharge ??= Discharge, StartDelay);
        if (handlerAdded) return;
        handlerAdded = true;
        animFire.AnimationState.Complete += OnDischargeComplete;
    }

    private void Discharge()
    {
        animFire.AnimationState.SetAnimation(0, "animation", false);
        // A discharge that starts hidden never completes, and neither should its gauges say it fires.
        if (animFire.GameObject.ActiveInHierarchy) TrapActions.Play(animCharge, "fire", false);
    }

    private void OnDischargeComplete(TrackEntry entry)
    {
        if (entry.Name != "animation") return;
        animFire.GameObject.SetActive(false);
        // The gauges fill over exactly the rest, whatever the template makes it.
        if (TrapActions.Play(animCharge, "charge", false) is { } filling && timeDelayLoop > 0)
            filling.TimeScale = filling.Animation.Duration / timeDelayLoop;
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
        waitingForRun = false;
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

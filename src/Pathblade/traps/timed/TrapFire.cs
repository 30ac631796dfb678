namespace Pathblade.Traps.Timed;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Traps.Core;

/// <summary>
/// A flame that burns in cycles (or without pause), burns the hero on contact and scorches the first target
/// standing in its line, once for the whole level.
/// </summary>
public sealed class TrapFire : Trap
{
    public enum TypeDirectionFire { right = 0, up = 1 }

    private const float PauseSeconds = 4f;
    private const float TargetVanishSeconds = 1f;
    private const float HeroStopSeconds = 0.1f;
    /// <summary>The flame's reach in level units (a level is drawn at 100 units per world unit).</summary>
    private const float ReachLevelUnits = 200f;

    public bool isLoop;
    [Required] public Skeleton animFire = null!;
    public TypeDirectionFire typeDirectionFire;
    public GameObject? audio_fire;
    /// <summary>
    /// A cycling flame burns steadily until the hero sets off, dies down then and keeps its cycle from there: its
    /// burns follow from the run, so a route can be timed to them however long the player took to draw it.
    /// </summary>
    public bool dieDownOnRun;
    /// <summary>How long a cycling flame stays down between burns; the template's 0 means the usual four seconds.</summary>
    public float pauseSeconds;
    private bool finishCheck, waitingForRun;
    // The flame's zones, found at the first change: a flame that has died down burns no one.
    private List<Collider2D>? zones;
    // Cast on every frame until it burns someone: a kept list, not a new array each time.
    private readonly List<RaycastHit2D> hits = new();
    private bool handlerAdded;
    // The flame cycles for the whole level: one delegate for every pause.
    private Action? fireAgain;

    public override void Start()
    {
        if (isLoop || !dieDownOnRun)
        {
            ActionFire();
            return;
        }
        waitingForRun = true;
        animFire.AnimationState.SetAnimation(0, "fire", true);
    }

    public void ActionFire()
    {
        SetAlight(true);
        if (isLoop)
        {
            animFire.AnimationState.SetAnimation(0, "fire", true);
            return;
        }
        animFire.AnimationState.SetAnimation(0, "fire", false);
        if (handlerAdded) return;
        handlerAdded = true;
        animFire.AnimationState.Complete += OnFireComplete;
    }

    private void OnFireComplete(TrackEntry entry)
    {
        if (entry.Name == "fire" && !entry.Loop) DieDown();
    }

    private void DieDown()
    {
        SetAlight(false);
        TaskUtil.Delay(this, fireAgain ??= ActionFire, pauseSeconds > 0 ? pauseSeconds : PauseSeconds);
    }

    /// <summary>The zone goes with the flame, as a hidden field's does; found once, since the cycle runs on while the hero does.</summary>
    private void SetAlight(bool alight)
    {
        zones ??= GetComponentsInChildren<Collider2D>(true).FindAll(c => c.GameObject.CompareTag("fire"));
        foreach (var zone in zones) zone.Enabled = alight;
    }

    public override void Update()
    {
        if (waitingForRun && GameController.instance.isMoveObj)
        {
            waitingForRun = false;
            animFire.AnimationState.SetAnimation(0, "die", false);
            DieDown();
        }
        // Once spent, the flame can never burn anyone again: skip the cast.
        if (finishCheck || HazardGate.Decided) return;
        var p = Transform.Position;
        var from = new Vector2(p.X, p.Y);
        float reach = ReachLevelUnits * (Transform.Parent?.LossyScale.X ?? 1f);
        var to = typeDirectionFire == TypeDirectionFire.up ? from + new Vector2(0, reach) : from + new Vector2(reach, 0);
        Physics2D.LinecastNonAlloc(from, to, hits);
        foreach (var h in hits)
        {
            if (!h.gameObject.CompareTag("Target")) continue;
            finishCheck = true;
            var target = h.gameObject.GetComponentInParent<Target>();
            if (target == null || target.pass) return;
            Burn(target);
            return;
        }
    }

    private void Burn(Target target)
    {
        var level = TrapActions.Level;
        level.objMove.isPlatform = true;
        level.waitTrapAction = false;
        target.pass = true;
        TrapActions.Play(SoundManager.instance.trapFire);
        TrapActions.Play(target.animTarget, "bi-chay", true);
        TaskUtil.Delay(this, () => target.GameObject.SetActive(false), TargetVanishSeconds);
        if (level.PassAll()) TrapActions.WinningDrop(this, false, TrapActions.DropDelay);
        else if (!GameController.instance.isMoveObj) GameController.instance.CheckWin();
    }

    public override void Attacked()
    {
        isCheckTrap = true;
        audio_fire?.SetActive(true);
        TrapActions.Level.isTrap = true;
        TrapActions.PlayHero("bi-chay");
        TrapActions.Hero.ChangerActionShowAnimTargetWin();
        TaskUtil.Delay(this, TrapActions.StopHero, HeroStopSeconds);
        GameController.instance.CheckWin();
    }
}
